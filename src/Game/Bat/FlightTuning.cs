namespace Game
{
    /// <summary>
    /// The steering forces a bat flies with, after its skin's multipliers: what an onlooker needs to predict
    /// where a touch will take it. The body's mass, drag and gravity scale are the body's own.
    /// </summary>
    public readonly struct FlightTuning
    {
        public FlightTuning(float maxVelocity, float sidewaysHorizontalThrust, float sidewaysLiftThreshold, float minSidewaysVerticalThrust,
            float maxSidewaysVerticalThrust, float verticalThrust, float reverseForceScalar, float noInputDownwardPush)
        {
            MaxVelocity = maxVelocity;
            SidewaysHorizontalThrust = sidewaysHorizontalThrust;
            SidewaysLiftThreshold = sidewaysLiftThreshold;
            MinSidewaysVerticalThrust = minSidewaysVerticalThrust;
            MaxSidewaysVerticalThrust = maxSidewaysVerticalThrust;
            VerticalThrust = verticalThrust;
            ReverseForceScalar = reverseForceScalar;
            NoInputDownwardPush = noInputDownwardPush;
        }

        public float MaxVelocity { get; }

        public float SidewaysHorizontalThrust { get; }

        public float SidewaysLiftThreshold { get; }

        public float MinSidewaysVerticalThrust { get; }

        public float MaxSidewaysVerticalThrust { get; }

        public float VerticalThrust { get; }

        public float ReverseForceScalar { get; }

        public float NoInputDownwardPush { get; }
    }
}

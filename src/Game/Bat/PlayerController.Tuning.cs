namespace Game
{
    public sealed partial class PlayerController
    {
        /// <summary>The flight tuning in use, skin multipliers applied; read-only.</summary>
        public FlightTuning Tuning => new FlightTuning(_maxVelocity, _sidewaysHorizontalThrust, _sidewaysLiftThreshold, _minSidewaysVerticalThrust,
            _maxSidewaysVerticalThrust, _verticalThrustAmt, _reverseForceScalar, kNoInputDownwardPush);
    }
}

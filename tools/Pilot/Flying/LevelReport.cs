using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>What one flown level came to.</summary>
    public sealed class LevelReport
    {
        public enum eOutcome
        {
            Flying,
            Landed,
            Died,
            TimedOut,
        }

        public eOutcome Outcome { get; set; } = eOutcome.Flying;

        /// <summary>The difficulty level (1 to 12) and the stage it was played at.</summary>
        public int Level { get; set; }

        public uint Stage { get; set; }

        public int Seed { get; set; }

        /// <summary>Where the run's recording was saved, when it was.</summary>
        public string ReplayPath { get; set; } = string.Empty;

        public bool Landed => Outcome == eOutcome.Landed;

        /// <summary>The stage clock when the bat landed or died, in seconds.</summary>
        public float StageSeconds { get; set; }

        /// <summary>The fewest seconds the light was behind the bat, at the closest moment.</summary>
        public float SunMargin { get; set; } = float.PositiveInfinity;

        public string SunMarginWhere { get; set; } = string.Empty;

        /// <summary>The seconds the light was behind the bat on its last frame of flight (at the coffin, for a landing).</summary>
        public float SunMarginAtEnd { get; set; } = float.PositiveInfinity;

        /// <summary>
        /// For a landing, the share of the pilot's speed a player needs to beat the light to the coffin: the time
        /// to the coffin over the time the light takes to reach it. None for a run that did not land.
        /// </summary>
        public float PaceNeeded => Landed && float.IsFinite(SunMarginAtEnd) ? StageSeconds / (StageSeconds + SunMarginAtEnd) : float.NaN;

        public int HeartsLost { get; set; }

        public int CoinsCollected { get; set; }

        public int CoinsPlaced { get; set; }

        public StatsComponent.eLastDamageSourceType DeathCause { get; set; }

        public string DeathWhere { get; set; } = string.Empty;

        /// <summary>Every frame the run played: menus, cards, the level and its results.</summary>
        public int GameFrames { get; set; }

        /// <summary>What the game logged as going wrong during the run.</summary>
        public int Exceptions { get; set; }

        public int ErrorLines { get; set; }

        /// <summary>Frames flown, from the start of the stage to its end.</summary>
        public int Frames { get; set; }

        /// <summary>Why the level could not be flown, when the fault is the level's (no route), else empty.</summary>
        public string Fault { get; set; } = string.Empty;

        public string CauseName => Outcome switch
        {
            eOutcome.TimedOut => "timeout",
            eOutcome.Died => DeathCause switch
            {
                StatsComponent.eLastDamageSourceType.Daylight => "sunlight",
                StatsComponent.eLastDamageSourceType.Crushed => "crushed",
                StatsComponent.eLastDamageSourceType.Normal or StatsComponent.eLastDamageSourceType.Stake => "hazard",
                _ => "other",
            },
            _ => string.Empty,
        };
    }
}

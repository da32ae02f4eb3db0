/*
 * Pairs a verdict with its reason, built through Survived, Stopped and Lost because the
 * constructor is private.
 */
namespace Dawnrun.Fuzz
{
    /// <summary>What one try came to, and why when it went wrong.</summary>
    public readonly struct Outcome
    {
        public enum eVerdict
        {
            /// <summary>
            /// Comes first and so equals zero: a default Outcome reads as Survived, with a null
            /// Reason.
            /// </summary>
            Survived,
            Stopped,
            Lost,
        }

        private Outcome(eVerdict verdict, string reason)
        {
            Verdict = verdict;
            Reason = reason;
        }

        public eVerdict Verdict { get; }

        public string Reason { get; }

        public static Outcome Survived => new Outcome(eVerdict.Survived, string.Empty);

        public static Outcome Stopped(string reason) => new Outcome(eVerdict.Stopped, reason);

        public static Outcome Lost(string reason) => new Outcome(eVerdict.Lost, reason);
    }
}

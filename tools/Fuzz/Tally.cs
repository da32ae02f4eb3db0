using System.Collections.Generic;

namespace Dawnrun.Fuzz
{
    /// <summary>One kind's count: how many tries, how many kept going with nothing lost, and the faults found.</summary>
    public sealed class Tally
    {
        public const int kKeptFaults = 5;

        public Tally(string kind)
        {
            Kind = kind;
        }

        public string Kind { get; }

        public int Tries { get; private set; }

        public int Survived { get; private set; }

        /// <summary>Did not start or keep going: a black window, an escaped exception, a hang, a wrong exit code.</summary>
        public int Stopped { get; private set; }

        /// <summary>Started, but something stored was lost: progress, or an unreadable file not kept as a backup.</summary>
        public int Lost { get; private set; }

        /// <summary>The first few faults with the try that showed them, to run again.</summary>
        public List<string> Faults { get; } = new List<string>();

        /// <summary>What else is worth knowing of the run (how much was played), or empty.</summary>
        public string Note { get; set; } = string.Empty;

        public void Add(Outcome outcome, string what)
        {
            Tries++;
            switch (outcome.Verdict)
            {
                case Outcome.eVerdict.Survived:
                    Survived++;
                    return;
                case Outcome.eVerdict.Stopped:
                    Stopped++;
                    break;
                default:
                    Lost++;
                    break;
            }
            if (Faults.Count < kKeptFaults)
            {
                Faults.Add(outcome.Verdict + " — " + what + ": " + outcome.Reason);
            }
        }

        public bool IsClean => Stopped == 0 && Lost == 0;
    }
}

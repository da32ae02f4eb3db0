/*
 * Turns the text of a sound definition into a SoundDefinition in two passes. Parse first walks the
 * lines: settings before the first voice line fill its locals, later ones go through
 * ReadVoiceSetting into the newest VoiceDraft. Once the last line is read, Resolve converts each
 * draft to a SoundVoice, laying its steps out as notes in seconds. Because of that delay the order
 * of settings inside a voice does not matter, though tempo must come before the first voice.
 * Refused input ends the parse with an exception built by ContentLines.Fail, so no half-read sound
 * is returned.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Reads a sound definition (".sfx"). Settings before the first voice belong to the whole sound; after a
    /// "voice" line they belong to that voice. Voices play at once, layered.
    /// <code>
    /// rate 22050                 samples per second (default 22050)
    /// volume 0.8                 master volume (default 1)
    /// seed 7                     starts the noise (default 1)
    /// tempo 140                  beats per minute for notes (default 120)
    /// loop                       the clip repeats: it ends where the longest pattern ends, tails wrap round
    ///
    /// voice lead                 a voice (the name is optional, for messages)
    ///   wave square 0.25         sine | square [duty] | triangle | saw | noise
    ///   freq 880 1320            Hz or a note (A4); a second value sweeps to it over each note's hold
    ///   bend -12                 pitch glide in semitones over each note's hold
    ///   envelope 0.01 0.1 0.6 0.2  attack, decay (s), sustain level, release (s)
    ///   volume 0.5
    ///   at 0.1                   start, seconds (default 0)
    ///   length 0.2               one tone held this long …
    ///   step 1/2                 … or notes: beats per step (default 1)
    ///   gate 0.8                 share of each step a note is held (default 1)
    ///   notes C5 E5 G5*2 . | x   notes with octave (C#5, Bb4), x the voice's freq, . a rest, *N steps long, | a bar
    /// </code>
    /// </summary>
    public static class SoundParser
    {
        /// <summary>
        /// In seconds. It caps a voice's start and length one by one in ReadVoiceSetting, and Parse
        /// then tests the whole sound, since a 100 s tone starting at 100 s passes both single
        /// limits.
        /// </summary>
        public const float kLongestSound = 120f;

        /// <summary>
        /// These bounds apply to frequencies written as numbers. Note names skip the test but stay
        /// inside anyway: Cb0 is about 15.4 Hz and B#9 about 16744 Hz.
        /// </summary>
        private const float kMinHz = 1f;
        private const float kMaxHz = 20000f;

        /// <summary>
        /// One entry of a notes line. Hz holds a pitch only when both flags are false; for a rest
        /// or an x it stays 0.
        /// </summary>
        private struct Step
        {
            public bool IsRest;
            public bool UsesVoiceFreq;
            public float Hz;
            /// <summary>
            /// A multiple of the voice's StepBeats rather than seconds, so a step line may still
            /// follow the notes.
            /// </summary>
            public float Steps;
        }

        /// <summary>
        /// A voice as read so far. The nullable fields tell a setting that was never given from one
        /// with a value, which Resolve needs to refuse a voice with neither length nor notes.
        /// </summary>
        private sealed class VoiceDraft
        {
            /// <summary>
            /// Kept because Resolve reports its errors after the reader has moved past the voice
            /// line.
            /// </summary>
            public int Line;
            public string Label = "voice";
            public SoundVoice.eWave Wave = SoundVoice.eWave.Sine;
            public float Duty = 0.5f;
            public float? FromHz;
            public float? ToHz;
            public float Bend;
            public SoundEnvelope Envelope = SoundEnvelope.Default;
            public float Volume = 1f;
            public float At;
            /// <summary>
            /// Length and Steps exclude each other: whichever is read second is refused. Steps
            /// counts as given after a notes line, even one that holds only bars.
            /// </summary>
            public float? Length;
            public float StepBeats = 1f;
            public float Gate = 1f;
            public List<Step>? Steps;
        }

        /// <summary>The definition of an ".sfx" file, named after the file.</summary>
        public static SoundDefinition Parse(string file, string text)
        {
            var lines = new ContentLines(file, text);
            int rate = SoundDefinition.kDefaultSampleRate;
            float volume = 1f;
            uint seed = 1;
            float tempo = 120f;
            bool loop = false;
            var drafts = new List<VoiceDraft>();
            while (lines.Next())
            {
                string[] words = lines.Words();
                if (words[0] == "voice")
                {
                    lines.ExpectWords(words, 1, 2, "voice [name]");
                    // The label is built before Add, so the first unnamed voice is voice 1. Named
                    // voices count too: an unnamed one after 'voice lead' is voice 2.
                    drafts.Add(new VoiceDraft { Line = lines.LineNumber, Label = words.Length > 1 ? "voice '" + words[1] + "'" : "voice " + (drafts.Count + 1) });
                    continue;
                }
                if (drafts.Count > 0)
                {
                    // From the first voice on, volume means the voice's own, and rate or tempo is
                    // refused as an unknown voice setting.
                    ReadVoiceSetting(lines, words, drafts[drafts.Count - 1]);
                    continue;
                }
                switch (words[0])
                {
                    case "rate":
                        lines.ExpectWords(words, 2, 2, "rate <samples per second>");
                        rate = lines.Int(words[1], "rate", 8000, 96000);
                        break;
                    case "volume":
                        lines.ExpectWords(words, 2, 2, "volume <0..4>");
                        volume = lines.Float(words[1], "volume", 0f, 4f);
                        break;
                    case "seed":
                        lines.ExpectWords(words, 2, 2, "seed <whole number>");
                        // The lower limit of 0 keeps the cast to uint from turning a negative seed
                        // into a huge one.
                        seed = (uint)lines.Int(words[1], "seed", 0, int.MaxValue);
                        break;
                    case "tempo":
                        lines.ExpectWords(words, 2, 2, "tempo <beats per minute>");
                        tempo = lines.Float(words[1], "tempo", 1f, 1000f);
                        break;
                    case "loop":
                        lines.ExpectWords(words, 1, 1, "loop");
                        loop = true;
                        break;
                    default:
                        throw lines.Fail($"unknown statement '{words[0]}' before the first voice (rate, volume, seed, tempo, loop or voice)");
                }
            }
            if (drafts.Count == 0)
            {
                throw lines.Fail("the sound has no voice");
            }
            var voices = new List<SoundVoice>(drafts.Count);
            for (int i = 0; i < drafts.Count; i++)
            {
                // 60 / tempo is the seconds per beat: 0.5 at the default tempo of 120.
                voices.Add(Resolve(lines, drafts[i], 60f / tempo));
            }
            var sound = new SoundDefinition(Path.GetFileNameWithoutExtension(file), rate, volume, seed, loop, voices);
            if (sound.Length > kLongestSound)
            {
                // The total belongs to no single line, so the error points at the first voice.
                throw lines.Fail(drafts[0].Line, $"the sound would last {ContentLines.Show(sound.Length)} s; the longest allowed is {kLongestSound} s");
            }
            // A notes line of bars alone yields no notes and an end equal to the voice's start, so
            // a sound without length can get this far.
            if (sound.Length <= 0f)
            {
                throw lines.Fail(drafts[0].Line, "the sound has no length: its voices end before they begin");
            }
            return sound;
        }

        /// <summary>
        /// Applies one line to the newest voice. A repeated setting overwrites the earlier one,
        /// except notes, which append. The counts given to ExpectWords include the keyword, so 2, 2
        /// means exactly one value.
        /// </summary>
        private static void ReadVoiceSetting(ContentLines lines, string[] words, VoiceDraft voice)
        {
            switch (words[0])
            {
                case "wave":
                    ReadWave(lines, words, voice);
                    break;
                case "freq":
                    lines.ExpectWords(words, 2, 3, "freq <Hz or note> [<Hz or note at the end>]");
                    voice.FromHz = Frequency(lines, words[1]);
                    // With one value the end equals the start and the freq does not sweep; a later
                    // freq line with one value also clears an earlier sweep.
                    voice.ToHz = words.Length == 3 ? Frequency(lines, words[2]) : voice.FromHz;
                    break;
                case "bend":
                    lines.ExpectWords(words, 2, 2, "bend <semitones>");
                    voice.Bend = lines.Float(words[1], "bend", -96f, 96f);
                    break;
                case "envelope":
                    lines.ExpectWords(words, 5, 5, "envelope <attack s> <decay s> <sustain 0..1> <release s>");
                    voice.Envelope = new SoundEnvelope(
                        lines.Float(words[1], "attack", 0f, 60f),
                        lines.Float(words[2], "decay", 0f, 60f),
                        lines.Float(words[3], "sustain", 0f, 1f),
                        lines.Float(words[4], "release", 0f, 60f));
                    break;
                case "volume":
                    lines.ExpectWords(words, 2, 2, "volume <0..4>");
                    voice.Volume = lines.Float(words[1], "volume", 0f, 4f);
                    break;
                case "at":
                    lines.ExpectWords(words, 2, 2, "at <seconds>");
                    voice.At = lines.Float(words[1], "start", 0f, kLongestSound);
                    break;
                case "length":
                    lines.ExpectWords(words, 2, 2, "length <seconds>");
                    if (voice.Steps != null)
                    {
                        throw lines.Fail($"{voice.Label} plays notes; a length is for a single tone");
                    }
                    voice.Length = lines.Float(words[1], "length", 0.001f, kLongestSound);
                    break;
                case "step":
                    lines.ExpectWords(words, 2, 2, "step <beats>");
                    voice.StepBeats = lines.Float(words[1], "step", 0.001f, 64f);
                    break;
                case "gate":
                    lines.ExpectWords(words, 2, 2, "gate <0..1>");
                    voice.Gate = lines.Float(words[1], "gate", 0.01f, 1f);
                    break;
                case "notes":
                    ReadNotes(lines, words, voice);
                    break;
                default:
                    throw lines.Fail($"unknown voice setting '{words[0]}' (wave, freq, bend, envelope, volume, at, length, step, gate or notes)");
            }
        }

        private static void ReadWave(ContentLines lines, string[] words, VoiceDraft voice)
        {
            lines.ExpectWords(words, 2, 3, "wave <sine | square [duty] | triangle | saw | noise>");
            switch (words[1])
            {
                case "sine": voice.Wave = SoundVoice.eWave.Sine; break;
                case "square": voice.Wave = SoundVoice.eWave.Square; break;
                case "triangle": voice.Wave = SoundVoice.eWave.Triangle; break;
                case "saw": voice.Wave = SoundVoice.eWave.Saw; break;
                case "noise": voice.Wave = SoundVoice.eWave.Noise; break;
                default: throw lines.Fail($"unknown wave '{words[1]}' (sine, square, triangle, saw or noise)");
            }
            if (words.Length == 3)
            {
                // Runs after the switch, so it tests the wave just chosen: square 0.25 sets the
                // duty, sine 0.25 is refused.
                if (voice.Wave != SoundVoice.eWave.Square)
                {
                    throw lines.Fail("only a square wave takes a duty");
                }
                voice.Duty = lines.Float(words[2], "duty", 0.01f, 0.99f);
            }
        }

        private static void ReadNotes(ContentLines lines, string[] words, VoiceDraft voice)
        {
            if (voice.Length.HasValue)
            {
                throw lines.Fail($"{voice.Label} is a single tone of a length; it cannot also play notes");
            }
            // Several notes lines in one voice add to the same list, so a long tune can be split
            // over lines.
            voice.Steps ??= new List<Step>();
            for (int i = 1; i < words.Length; i++)
            {
                string word = words[i];
                // A bar takes no time and must stand alone: |*2 would fall through and be refused
                // as a note.
                if (word == "|")
                {
                    continue;
                }
                // C5*2 splits into the pitch C5 and 2 steps; a word without a star lasts one step.
                int star = word.IndexOf('*');
                string pitch = star < 0 ? word : word.Substring(0, star);
                var step = new Step { Steps = star < 0 ? 1f : lines.Float(word.Substring(star + 1), $"the length of '{word}'", 0.001f, 1024f) };
                if (pitch == ".")
                {
                    step.IsRest = true;
                }
                else if (pitch == "x")
                {
                    step.UsesVoiceFreq = true;
                }
                else if (!TryNote(pitch, out step.Hz))
                {
                    throw lines.Fail($"'{word}' is not a note (C4, F#5, Bb3), x, a rest '.', or a bar '|'");
                }
                // Step is a struct and is copied into the list here, so its fields must be filled
                // in before this.
                voice.Steps.Add(step);
            }
        }

        /// <summary>
        /// Turns a draft into a voice timed in seconds; a single tone becomes a list of one note.
        /// Noise may lack a freq and then gets 0 Hz, while the other waves are refused without one
        /// where they need it.
        /// </summary>
        private static SoundVoice Resolve(ContentLines lines, VoiceDraft draft, float secondsPerBeat)
        {
            bool isNoise = draft.Wave == SoundVoice.eWave.Noise;
            var notes = new List<SoundNote>();
            float end;
            if (draft.Steps != null)
            {
                float time = draft.At;
                // At tempo 120 with step 0.5 a step is 0.25 s. C5*2 with gate 0.8 then takes up
                // 0.5 s and is held for 0.4 s.
                float stepSeconds = draft.StepBeats * secondsPerBeat;
                for (int i = 0; i < draft.Steps.Count; i++)
                {
                    Step step = draft.Steps[i];
                    float duration = step.Steps * stepSeconds;
                    if (!step.IsRest)
                    {
                        bool usesFreq = step.UsesVoiceFreq;
                        if (usesFreq && !draft.FromHz.HasValue && !isNoise)
                        {
                            throw lines.Fail(draft.Line, $"{draft.Label} plays x but gives no freq");
                        }
                        // A written note starts and ends on its own pitch; only x takes over the
                        // voice's freq sweep.
                        float from = usesFreq ? draft.FromHz ?? 0f : step.Hz;
                        float to = usesFreq ? draft.ToHz ?? 0f : step.Hz;
                        notes.Add(new SoundNote(time, duration * draft.Gate, from, to));
                    }
                    // Advances by the full duration, not the gated hold, and for rests too. The
                    // gate thus leaves a gap without shifting later notes, and a trailing rest
                    // lengthens the voice.
                    time += duration;
                }
                end = time;
            }
            else
            {
                if (!draft.Length.HasValue)
                {
                    throw lines.Fail(draft.Line, $"{draft.Label} needs a length (one tone) or notes");
                }
                if (!draft.FromHz.HasValue && !isNoise)
                {
                    throw lines.Fail(draft.Line, $"{draft.Label} needs a freq");
                }
                notes.Add(new SoundNote(draft.At, draft.Length.Value, draft.FromHz ?? 0f, draft.ToHz ?? 0f));
                end = draft.At + draft.Length.Value;
            }
            return new SoundVoice(draft.Wave, draft.Duty, draft.Envelope, draft.Volume, draft.Bend, notes, end);
        }

        /// <summary>
        /// Tries a note first. The two forms cannot be confused, as a note starts with a letter
        /// from A to G and a number does not.
        /// </summary>
        private static float Frequency(ContentLines lines, string word)
        {
            if (TryNote(word, out float hz))
            {
                return hz;
            }
            return lines.Float(word, "a frequency", kMinHz, kMaxHz);
        }

        /// <summary>Equal temperament from A4 = 440 Hz: a letter, '#' or 'b', an octave 0..9.</summary>
        private static bool TryNote(string word, out float hz)
        {
            hz = 0f;
            if (word.Length < 2 || word.Length > 3)
            {
                return false;
            }
            // Semitones above C within the octave, with a negative number marking a bad letter.
            // Either case works, so b4 is the same as B4.
            int semitone = char.ToUpperInvariant(word[0]) switch
            {
                'C' => 0,
                'D' => 2,
                'E' => 4,
                'F' => 5,
                'G' => 7,
                'A' => 9,
                'B' => 11,
                _ => -100,
            };
            if (semitone < 0)
            {
                return false;
            }
            int octaveAt = 1;
            if (word.Length == 3)
            {
                // Only a lower-case b is a flat. Another middle character adds -100, which even
                // from B gives 11 - 100 = -89 and is refused below.
                semitone += word[1] == '#' ? 1 : word[1] == 'b' ? -1 : -100;
                octaveAt = 2;
            }
            char octave = word[octaveAt];
            // -1 is legal: Cb4 lies a semitone below C4 and equals B3. At the other end B#4
            // reaches 12 and becomes C5.
            if (semitone < -1 || octave < '0' || octave > '9')
            {
                return false;
            }
            // A4 gives (4 + 1) * 12 + 9 = 69 and so 440 Hz; Bb3 gives 48 + 10 = 58, about 233.1
            // Hz.
            int midi = (octave - '0' + 1) * 12 + semitone;
            hz = (float)(440.0 * Math.Pow(2.0, (midi - 69) / 12.0));
            return true;
        }
    }
}

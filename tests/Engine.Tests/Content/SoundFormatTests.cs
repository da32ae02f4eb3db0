/*
 * Checks sound files from text to samples: `SoundParser.Parse` reads the source and
 * `Synthesiser.Render` turns it into an `AudioClip`. Timing and loudness are measured with `Peak`
 * over windows chosen from the numbers in each source, and pitch by counting wave cycles. One test
 * hashes the exact sample bits, so that even an inaudible change in rendering shows. The last test
 * covers malformed sources and the line each error names.
 */
using System;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Content
{
    public class SoundFormatTests
    {
        /// <summary>
        /// Two voices that overlap from 0.02 s: noise, which depends on the seed, and a square
        /// wave, which gives the clip a part that doesn't.
        /// </summary>
        private const string kLayered = @"# noise burst under a falling square
seed 7
voice hiss
  wave noise
  freq 3000
  envelope 0 0.05 0.3 0.05
  length 0.1
  volume 0.4
voice drop
  wave square 0.25
  freq 660
  bend -12
  length 0.12
  at 0.02
  volume 0.3
";

        [Fact]
        public void RenderingIsDeterministicAndTheSeedDrivesTheNoise()
        {
            AudioClip first = Synthesiser.Render(SoundParser.Parse("Hit.sfx", kLayered));
            AudioClip second = Synthesiser.Render(SoundParser.Parse("Hit.sfx", kLayered));
            // Only the seed differs from the source above, so any difference in the samples comes
            // from the noise.
            AudioClip reseeded = Synthesiser.Render(SoundParser.Parse("Hit.sfx", kLayered.Replace("seed 7", "seed 8")));

            // The clip takes its name from the file name without the extension.
            Assert.Equal("Hit", first.Name);
            Assert.True(first.Samples.SequenceEqual(second.Samples));
            Assert.False(first.Samples.SequenceEqual(reseeded.Samples));
            Assert.True(Peak(first, 0.0f, 0.2f) > 0.2f);
        }

        [Fact]
        public void EnvelopeShapesATimedToneAndTheClipEndsWithItsRelease()
        {
            // The tone starts at 0.25 s, rises for 0.1 s, holds full level until 0.75 s and fades
            // for 0.2 s. At 8000 Hz a 1000 Hz sine has eight samples per cycle, so short windows
            // still catch its peaks.
            const string kTone = "rate 8000\nvoice\nwave sine\nfreq 1000\nat 0.25\nlength 0.5\nenvelope 0.1 0 1 0.2\n";

            AudioClip clip = Synthesiser.Render(SoundParser.Parse("Tone.sfx", kTone));

            Assert.Equal(8000, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            // 0.25 + 0.5 + 0.2 = 0.95 s, and 0.95 * 8000 = 7600 frames: the release comes on top
            // of the length.
            Assert.Equal(7600, clip.FrameCount);
            Assert.Equal(0.95f, clip.Length, 3);
            Assert.Equal(0f, Peak(clip, 0f, 0.25f));
            // After 0.01 s of a 0.1 s attack the level has reached about 0.1.
            Assert.InRange(Peak(clip, 0.25f, 0.26f), 0.01f, 0.15f);
            Assert.InRange(Peak(clip, 0.4f, 0.7f), 0.98f, 1f);
            // 0.85 s is halfway through the release, so the level is near 0.5; in the last 0.01 s,
            // checked next, it is at most about 0.05.
            Assert.InRange(Peak(clip, 0.85f, 0.86f), 0.4f, 0.6f);
            Assert.InRange(Peak(clip, 0.94f, 0.95f), 0f, 0.06f);
        }

        [Theory]
        [InlineData("A4", 440f)]
        [InlineData("A5", 880f)]
        [InlineData("C5", 523.25f)]
        [InlineData("Bb3", 233.08f)]
        [InlineData("F#4", 369.99f)]
        public void NotesSoundAtTheirPitch(string note, float hz)
        {
            AudioClip clip = Synthesiser.Render(SoundParser.Parse("Note.sfx", $"rate 44100\nvoice\nwave square\nfreq {note}\nlength 1\n"));

            // Counts the steps from below zero to zero or above, one per cycle. Over one second at
            // 44100 Hz that count is the frequency, and stopping at 44100 leaves the release out.
            int rising = 0;
            ReadOnlySpan<float> samples = clip.Samples;
            for (int i = 1; i < 44100; i++)
            {
                if (samples[i - 1] < 0f && samples[i] >= 0f)
                {
                    rising++;
                }
            }
            // One cycle may be lost at either edge of the window. Two hertz still tells notes
            // apart: the semitone below Bb3 is about 13 Hz away.
            Assert.InRange(rising, hz - 2f, hz + 2f);
        }

        [Fact]
        public void TempoTimesTheNotesAndALoopWrapsItsTailsToTheStart()
        {
            // At tempo 120 a beat lasts 0.5 s, so a step of 1/2 is 0.25 s: a rest, C4 from 0.25 s,
            // then E4 for two steps until 1.0 s. The bar line takes no time. `{0}` is filled with
            // nothing or with the `loop` setting.
            const string kPattern = "tempo 120\n{0}voice\nwave triangle\nenvelope 0.01 0 1 0.2\nstep 1/2\nnotes . C4 | E4*2\n";

            AudioClip once = Synthesiser.Render(SoundParser.Parse("Tune.sfx", string.Format(kPattern, "")));
            AudioClip looped = Synthesiser.Render(SoundParser.Parse("Tune.sfx", string.Format(kPattern, "loop\n")));

            // The last release runs 0.2 s past the pattern's end at 1.0 s.
            Assert.Equal(1.2f, once.Length, 3);
            // The loop is cut to the pattern's 1.0 s, 22050 frames, because a longer clip would
            // break the beat when it repeats.
            Assert.Equal(22050, looped.FrameCount);
            Assert.Equal(0f, Peak(once, 0f, 0.25f));
            Assert.True(Peak(once, 0.3f, 0.45f) > 0.9f);
            // The opening rest isn't silent in the loop: E4's tail is mixed into the first 0.2 s.
            // It is over by 0.21 s, as the next check shows.
            Assert.True(Peak(looped, 0f, 0.1f) > 0.3f);
            Assert.Equal(0f, Peak(looped, 0.21f, 0.25f));
        }

        /// <summary>Every wave, a glide, a bend, noise and a loop's wrap, longer than a sound rendered in place.</summary>
        private const string kEveryPath = @"rate 22050
seed 3
tempo 150
loop
voice lead
  wave square 0.3
  freq 330
  envelope 0.01 0.05 0.6 0.1
  step 1/2
  notes C5 E5 G5*2 . Bb4 | F#5*3 x
voice pad
  wave sine
  freq 220
  bend 7
  length 2.5
  volume 0.3
voice bass
  wave triangle
  step 1
  notes C3 G2 . C3
voice buzz
  wave saw
  freq 110
  bend -5
  at 0.5
  length 1.5
  volume 0.2
voice hat
  wave noise
  freq 6000
  envelope 0 0.02 0 0.01
  step 1/4
  notes x . x x . x x . x x . x
";

        [Fact]
        public void RenderedSamplesKeepTheirExactBits()
        {
            // The bits, not only the sound: the loop may be rewritten for speed, never for a different result.
            AudioClip clip = Synthesiser.Render(SoundParser.Parse("Every.sfx", kEveryPath));

            // Makes sure the clip is still long enough for the background path; a shorter source,
            // or a higher limit, would quietly leave that path untested.
            Assert.True(clip.Length > Synthesiser.kBackgroundSeconds);
            // An FNV-1a style hash fed with a whole 32-bit sample at a time instead of single
            // bytes. The order of samples counts, and the multiplication is meant to wrap around.
            ulong hash = 14695981039346656037ul;
            foreach (float sample in clip.Samples)
            {
                // Takes the raw bits, so even 0 and -0, which compare as equal, give different
                // hashes.
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(sample)) * 1099511628211ul;
            }
            Assert.Equal(16587810032422146144ul, hash);
        }

        /// <summary>
        /// Faults that show only once a voice is complete, such as a missing `freq`, are blamed on
        /// its `voice` line, and a file without voices on its last line. Settings for the whole
        /// sound must come before the first voice: a later `tempo` is read as a voice setting and
        /// refused.
        /// </summary>
        [Theory]
        [InlineData("voice\nwave sine\nlength 1", 1, "needs a freq")]
        [InlineData("rate 5\nvoice", 1, "between 8000 and 96000")]
        [InlineData("voice\nwave organ", 2, "unknown wave 'organ'")]
        [InlineData("voice\nfreq 440\nnotes C4 H4", 3, "'H4' is not a note")]
        [InlineData("# nothing plays\ntempo 100", 2, "no voice")]
        [InlineData("voice\nfreq 440\nlength 200", 3, "between 0.001 and 120")]
        [InlineData("voice\nfreq 440\nlength 1\nnotes C4", 4, "single tone")]
        [InlineData("voice lead\nwave square\nnotes x x", 1, "voice 'lead' plays x")]
        [InlineData("voice\nfreq 440\nlength 1\ntempo 90", 4, "unknown voice setting 'tempo'")]
        [InlineData("voice\nfreq 440\nlength 1\nenvelope 0 0 1", 4, "envelope <attack s>")]
        public void MalformedSoundNamesTheFileAndLine(string text, int line, string problem)
        {
            var error = Assert.Throws<ContentFormatException>(() => SoundParser.Parse("Audio/Broken.sfx", text));

            Assert.Equal(line, error.Line);
            Assert.StartsWith($"Audio/Broken.sfx:{line}: ", error.Message);
            Assert.Contains(problem, error.Message);
        }

        /// <summary>
        /// Loudest absolute sample between two times in seconds, the end excluded. Samples are
        /// indexed as frames, which holds for one channel. A window beyond the clip's end gives 0,
        /// the same as silence.
        /// </summary>
        private static float Peak(AudioClip clip, float from, float to)
        {
            ReadOnlySpan<float> samples = clip.Samples;
            int end = Math.Min(samples.Length, (int)(to * clip.SampleRate));
            float peak = 0f;
            for (int i = (int)(from * clip.SampleRate); i < end; i++)
            {
                peak = Math.Max(peak, Math.Abs(samples[i]));
            }
            return peak;
        }
    }
}

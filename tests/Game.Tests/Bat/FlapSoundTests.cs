/*
 * Checks which flap sound the bat starts and when, from three animator values that stand for sound
 * curves. The constructor swaps in a controller with parameters but no animation, and Frame sets
 * the values, runs one tick and names the clips that started. The bat keeps its state between
 * Frame calls, so their order matters: the values must fall below zero, and HasFlapped must be
 * called, before another sound can start.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class FlapSoundTests : BatFixture
    {
        // Only the parameters: the test writes the sound curves itself, frame by frame.
        private const string kCurvesOnly = @"
parameter IsFlapping bool
parameter FlapDirectionX float
parameter FlapDirectionY float
parameter XVelocity float
parameter YVelocity float
parameter FlapStrongSFX float -1
parameter FlapQuickSFX float -1
parameter FlapReverseSFX float -1
state Hold -
";

        private readonly PlayerController _bat;
        private readonly Animator _animator;
        /// <summary>
        /// How many sounds have been reported so far. Frame reads the audio system's list from this
        /// index on, so a sound is named only in the frame that started it.
        /// </summary>
        private int _soundsSeen;

        public FlapSoundTests()
        {
            _bat = SpawnBat();
            _animator = _bat.GetComponent<Animator>()!;
            // Replaced before the tick below, so that frame already runs without an animation
            // writing the curve values.
            _animator.Controller = AnimatorControllerParser.Parse("CurvesOnly.anim", kCurvesOnly);
            Host.Tick();
        }

        /// <summary>Sets the three curves, runs a frame, and names the flap sounds that started in it.</summary>
        private string Frame(float strong, float quick, float reverse)
        {
            _animator.SetFloat("FlapStrongSFX", strong);
            _animator.SetFloat("FlapQuickSFX", quick);
            _animator.SetFloat("FlapReverseSFX", reverse);
            Host.Tick();
            var started = new List<string>();
            IReadOnlyList<PlayingSound> sounds = AudioSystem.For(Host.Engine).Sounds;
            for (int i = _soundsSeen; i < sounds.Count; i++)
            {
                started.Add(sounds[i].Clip.Name);
            }
            _soundsSeen = sounds.Count;
            return string.Join(",", started);
        }

        /// <summary>
        /// When several values cross zero together the highest wins: 0.7 picks reverse over 0.1 and
        /// 0.2. Strong and quick tied at 0.5 give strong, and quick and reverse tied at 0.6 give
        /// quick.
        /// </summary>
        [Fact]
        public void ASoundPlaysOnlyOnAnUpwardZeroCrossingAndTiesGoToStrongThenQuick()
        {
            Assert.Equal(string.Empty, Frame(-1f, -1f, -1f));
            Assert.Equal("FlapStrong", Frame(0.5f, 0.5f, 0.2f));
            Assert.Equal(string.Empty, Frame(0.9f, 0.9f, 0.9f)); // still above zero: no new crossing

            _bat.HasFlapped();
            Frame(-1f, -1f, -1f);
            Assert.Equal("FlapQuick", Frame(-1f, 0.6f, 0.6f));

            _bat.HasFlapped();
            Frame(-1f, -1f, -1f);
            Assert.Equal("FlapReverse", Frame(0.1f, 0.2f, 0.7f));
        }

        [Fact]
        public void FlapSoundsGoThroughTheEffectsGroup()
        {
            AudioMixerGroup? group = _bat.GetComponent<AudioSource>()!.OutputAudioMixerGroup;
            Assert.NotNull(group);
            Assert.Equal(global::Audio.AudioManager.kSFXMixerGroupPath, global::Audio.MixerGroupPath.Of(group!));
        }

        [Fact]
        public void NoSecondSoundUntilTheAnimationSaysTheBatHasFlapped()
        {
            Frame(-1f, -1f, -1f);
            Assert.Equal("FlapStrong", Frame(1f, -1f, -1f));
            Frame(-1f, -1f, -1f);
            // A real crossing from -1 to 1, yet silent, because HasFlapped has not been called
            // since the last sound.
            Assert.Equal(string.Empty, Frame(1f, -1f, -1f));
            _bat.HasFlapped();
            Frame(-1f, -1f, -1f);
            Assert.Equal("FlapStrong", Frame(1f, -1f, -1f));
        }
    }
}

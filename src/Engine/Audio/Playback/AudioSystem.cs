/*
 * Owns the engine's pool of PlayingSound objects and decides which of them sound. Start moves an
 * object from the free stack to the end of the playing list, Stop only marks it ended, and
 * OnAfterUpdate advances the list and returns ended objects to the stack. Because objects are
 * reused, whoever keeps one must also keep its Serial and compare it before acting, as AudioSource
 * does.
 */
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Every sound playing in the engine. Sounds advance on real time after the frame's updates; the shell
    /// reads <see cref="Sounds"/> each frame to play them on the device. Finished sounds go back to a pool.
    /// </summary>
    public sealed class AudioSystem : EngineSystem
    {
        /// <summary>At most this many sounds at once; a new one then replaces the oldest one-shot.</summary>
        public const int kMaxSounds = 48;

        private readonly Engine _engine;
        private readonly List<PlayingSound> _playing = new List<PlayingSound>(kMaxSounds);
        private readonly Stack<PlayingSound> _free = new Stack<PlayingSound>(kMaxSounds);
        /// <summary>
        /// Stays set once the limit has been reported, so a system logs the warning a single time.
        /// </summary>
        private bool _warnedFull;

        private AudioSystem(Engine engine)
        {
            _engine = engine;
            for (int i = 0; i < kMaxSounds; i++)
            {
                _free.Push(new PlayingSound());
            }
        }

        public static AudioSystem For(Engine engine)
        {
            AudioSystem? system = engine.GetSystem<AudioSystem>();
            if (system == null)
            {
                system = new AudioSystem(engine);
                engine.AddSystem(system);
            }
            return system;
        }

        /// <summary>Sounds playing now, oldest first.</summary>
        public IReadOnlyList<PlayingSound> Sounds => _playing;

        /// <summary>
        /// Returns null when all objects are in use and none is a one-shot, since main clips are
        /// not displaced for a new sound.
        /// </summary>
        internal PlayingSound? Start(AudioSource source, AudioClip clip, float volumeScale, bool isOneShot)
        {
            if (_free.Count == 0 && !FreeOldestOneShot())
            {
                if (!_warnedFull)
                {
                    _warnedFull = true;
                    PlatformLog.Write($"[Audio] [WARNING] {kMaxSounds} sounds are playing; '{clip.Name}' is left out", PlatformLog.eSeverity.Warning);
                }
                return null;
            }
            PlayingSound sound = _free.Pop();
            sound.Begin(source, clip, volumeScale, isOneShot);
            _playing.Add(sound);
            return sound;
        }

        /// <summary>
        /// The object stays in the list until the next OnAfterUpdate; pushing it to the stack here
        /// as well would put it there twice and let two plays share it.
        /// </summary>
        internal void Stop(PlayingSound sound)
        {
            if (sound.IsPlaying)
            {
                sound.End();
            }
        }

        /// <summary>
        /// Compacts the list in place and keeps its order, which FreeOldestOneShot relies on: with
        /// A, B, C playing and B ended, C moves to slot 1 and the last slot is removed.
        /// </summary>
        protected internal override void OnAfterUpdate(float deltaTime)
        {
            float seconds = _engine.Clock.UnscaledDeltaTime;
            int write = 0;
            for (int read = 0; read < _playing.Count; read++)
            {
                PlayingSound sound = _playing[read];
                // A sound whose source is gone ends before Advance, which then returns without
                // reading the source's pause or pitch.
                if (sound.IsPlaying && !sound.Source.IsAlive)
                {
                    sound.End();
                }
                sound.Advance(seconds);
                if (sound.IsPlaying)
                {
                    _playing[write++] = sound;
                }
                else
                {
                    _free.Push(sound);
                }
            }
            _playing.RemoveRange(write, _playing.Count - write);
        }

        private bool FreeOldestOneShot()
        {
            for (int i = 0; i < _playing.Count; i++)
            {
                PlayingSound sound = _playing[i];
                if (sound.IsOneShot)
                {
                    sound.End();
                    _playing.RemoveAt(i);
                    _free.Push(sound);
                    return true;
                }
            }
            return false;
        }
    }
}

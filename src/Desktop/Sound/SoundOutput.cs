using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Dawnrun.Desktop.Sound
{
    /// <summary>
    /// Plays the engine's sounds on the audio device. Each playing sound gets one of a fixed number of
    /// device instances, reused for later plays of the same clip, so the device's own limit is never
    /// reached and a play allocates nothing once the pool is warm. A long clip (music) is converted to the
    /// device's format on a worker and starts a frame or two later, so no frame waits for it. Without an audio
    /// device the game goes on silent after one warning.
    /// </summary>
    public sealed class SoundOutput : IDisposable
    {
        /// <summary>Device instances at most; OpenAL devices commonly offer 32 or more sources, some only 32.</summary>
        public const int kMaxInstances = 24;

        /// <summary>Clips this long or longer (music) go to the device's format on a worker and start once there.</summary>
        private const float kConvertAsideSeconds = 1f;

        private const string kSystemName = "Audio";

        private struct Slot
        {
            public SoundEffect? Effect;
            public SoundEffectInstance? Instance;
            public PlayingSound? Sound;
            public int Serial;
            public bool Started;
        }

        private readonly Slot[] _slots = new Slot[kMaxInstances];
        private readonly Dictionary<AudioClip, SoundEffect> _effects = new Dictionary<AudioClip, SoundEffect>(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<AudioClip, Task<byte[]>> _converting = new Dictionary<AudioClip, Task<byte[]>>(ReferenceEqualityComparer.Instance);
        private Task<Exception?>? _deviceOpening;
        private bool _deviceOpen;
        private bool _silent;
        private bool _warnedBusy;

        /// <summary>Opens the device on a worker (it takes a while), once; no frame waits for it.</summary>
        public void Open()
        {
            _deviceOpening = Task.Run(OpenDevice);
        }

        public bool IsSilent => _silent;

        /// <summary>Brings the device in line with the engine's sounds; call after each tick. Until the device is open, nothing plays.</summary>
        public void Sync(AudioSystem audio)
        {
            if (!_deviceOpen)
            {
                if (_deviceOpening == null || !_deviceOpening.IsCompleted)
                {
                    return;
                }
                Exception? missing = _deviceOpening.GetAwaiter().GetResult();
                _deviceOpening = null;
                _deviceOpen = true;
                if (missing != null)
                {
                    GoSilent(missing);
                }
            }
            if (_silent)
            {
                return;
            }
            try
            {
                ReleaseFinished();
                IReadOnlyList<PlayingSound> sounds = audio.Sounds;
                for (int i = 0; i < sounds.Count; i++)
                {
                    PlayingSound sound = sounds[i];
                    // A track still rendering starts when its samples are there; the frame does not wait for it.
                    if (!sound.IsPlaying || !sound.Clip.IsReady)
                    {
                        continue;
                    }
                    int slot = sound.OutputSlot;
                    if (slot < 0 || !ReferenceEquals(_slots[slot].Sound, sound) || _slots[slot].Serial != sound.Serial)
                    {
                        slot = Begin(sound);
                        if (slot < 0)
                        {
                            continue;
                        }
                    }
                    Update(ref _slots[slot], sound);
                }
            }
            catch (Exception exception) when (IsMissingDevice(exception))
            {
                GoSilent(exception);
            }
        }

        public void Dispose()
        {
            // A run that ends before its first frame still lets the device finish opening before closing it.
            _deviceOpening?.Wait();
            for (int i = 0; i < _slots.Length; i++)
            {
                _slots[i].Instance?.Dispose();
                _slots[i] = default;
            }
            foreach (SoundEffect effect in _effects.Values)
            {
                effect.Dispose();
            }
            _effects.Clear();
        }

        private void ReleaseFinished()
        {
            for (int i = 0; i < _slots.Length; i++)
            {
                ref Slot slot = ref _slots[i];
                if (slot.Sound != null && (!slot.Sound.IsPlaying || slot.Sound.Serial != slot.Serial))
                {
                    slot.Instance?.Stop();
                    slot.Sound = null;
                }
            }
        }

        /// <summary>Gives a sound a device instance: a free one of its clip, an unused one, or a free one re-made for it.</summary>
        private int Begin(PlayingSound sound)
        {
            SoundEffect? effect = EffectFor(sound.Clip);
            if (effect == null)
            {
                return -1;
            }
            int chosen = -1;
            for (int i = 0; i < _slots.Length && chosen < 0; i++)
            {
                if (_slots[i].Sound == null && ReferenceEquals(_slots[i].Effect, effect))
                {
                    chosen = i;
                }
            }
            for (int i = 0; i < _slots.Length && chosen < 0; i++)
            {
                if (_slots[i].Sound == null && _slots[i].Instance == null)
                {
                    chosen = i;
                }
            }
            for (int i = 0; i < _slots.Length && chosen < 0; i++)
            {
                if (_slots[i].Sound == null)
                {
                    chosen = i;
                }
            }
            if (chosen < 0)
            {
                if (!_warnedBusy)
                {
                    _warnedBusy = true;
                    PlatformLog.Write($"[{kSystemName}] [WARNING] All {kMaxInstances} device sounds are busy; '{sound.Clip.Name}' stays silent", PlatformLog.eSeverity.Warning);
                }
                return -1;
            }
            ref Slot slot = ref _slots[chosen];
            if (!ReferenceEquals(slot.Effect, effect))
            {
                slot.Instance?.Dispose();
                slot.Effect = effect;
                slot.Instance = effect.CreateInstance();
            }
            SoundEffectInstance instance = slot.Instance!;
            instance.Stop();
            instance.IsLooped = sound.Loops;
            instance.Volume = Math.Clamp(sound.Volume, 0f, 1f);
            instance.Pitch = ClipUpload.ToOctaves(sound.Pitch);
            slot.Sound = sound;
            slot.Serial = sound.Serial;
            slot.Started = false;
            sound.OutputSlot = chosen;
            return chosen;
        }

        private static void Update(ref Slot slot, PlayingSound sound)
        {
            SoundEffectInstance instance = slot.Instance!;
            float volume = Math.Clamp(sound.Volume, 0f, 1f);
            if (instance.Volume != volume)
            {
                instance.Volume = volume;
            }
            float pitch = ClipUpload.ToOctaves(sound.Pitch);
            if (instance.Pitch != pitch)
            {
                instance.Pitch = pitch;
            }
            if (!slot.Started)
            {
                if (!sound.IsPaused)
                {
                    instance.Play();
                    slot.Started = true;
                }
            }
            else if (sound.IsPaused && instance.State == SoundState.Playing)
            {
                instance.Pause();
            }
            else if (!sound.IsPaused && instance.State == SoundState.Paused)
            {
                instance.Resume();
            }
        }

        /// <summary>The clip on the device; none yet while a long one is still being converted beside the frames.</summary>
        private SoundEffect? EffectFor(AudioClip clip)
        {
            if (!_effects.TryGetValue(clip, out SoundEffect? effect))
            {
                byte[] pcm;
                if (clip.Length >= kConvertAsideSeconds)
                {
                    if (!_converting.TryGetValue(clip, out Task<byte[]>? converting))
                    {
                        _converting.Add(clip, Task.Run(() => ClipUpload.ToPcm(clip.Samples)));
                        return null;
                    }
                    if (!converting.IsCompleted)
                    {
                        return null;
                    }
                    _converting.Remove(clip);
                    pcm = converting.GetAwaiter().GetResult();
                }
                else
                {
                    pcm = ClipUpload.ToPcm(clip.Samples);
                }
                effect = ClipUpload.ToSoundEffect(clip, pcm);
                _effects.Add(clip, effect);
            }
            return effect;
        }

        private void GoSilent(Exception exception)
        {
            _silent = true;
            PlatformLog.Write($"[{kSystemName}] [WARNING] No audio device ({exception.GetType().Name}: {exception.Message}); the game goes on silent", PlatformLog.eSeverity.Warning);
        }

        /// <summary>The device comes up with the first sound effect made; null once it is there, else why it is not.</summary>
        private static Exception? OpenDevice()
        {
            try
            {
                new SoundEffect(new byte[2], 22050, AudioChannels.Mono).Dispose();
                return null;
            }
            catch (Exception exception) when (IsMissingDevice(exception))
            {
                return exception;
            }
        }

        private static bool IsMissingDevice(Exception exception)
        {
            for (Exception? e = exception; e != null; e = e.InnerException)
            {
                if (e is NoAudioHardwareException || e is DllNotFoundException)
                {
                    return true;
                }
            }
            return false;
        }
    }
}

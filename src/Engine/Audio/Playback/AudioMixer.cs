using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Groups of sources with gains in decibels, arranged under a master group; snapshots of those gains
    /// to move between over time; and exposed parameters, names for group gains that code sets directly.
    /// A parameter once set overrides the snapshots for its group until it is cleared. Transitions run
    /// on real time, so a paused game still fades.
    /// </summary>
    public sealed class AudioMixer
    {
        public const string kMasterGroup = "Master";

        private readonly List<AudioMixerGroup> _groups = new List<AudioMixerGroup>();
        private readonly List<AudioMixerSnapshot> _snapshots = new List<AudioMixerSnapshot>();
        private readonly Dictionary<string, AudioMixerGroup> _exposed = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal);
        private float[] _fromDb = new float[4];
        private float[] _overrideDb = new float[4];
        private bool[] _overridden = new bool[4];
        private AudioMixerSnapshot? _target;
        private double _transitionStart;
        private float _transitionSeconds;

        public AudioMixer(string name)
        {
            Name = name;
            Master = AddGroup(kMasterGroup, null);
        }

        public string Name { get; }

        public AudioMixerGroup Master { get; }

        public IReadOnlyList<AudioMixerGroup> Groups => _groups;

        /// <summary>The snapshot the mixer is at or moving to; null before the first transition.</summary>
        public AudioMixerSnapshot? CurrentSnapshot => _target;

        /// <summary>A new group feeding <paramref name="parent"/> (the master group when null), at 0 dB in every snapshot.</summary>
        public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
        {
            if (FindGroup(name) != null)
            {
                throw new ArgumentException($"mixer {Name} already has a group '{name}'", nameof(name));
            }
            if (parent != null && !ReferenceEquals(parent.Mixer, this))
            {
                throw new ArgumentException($"group {parent} belongs to another mixer than {Name}", nameof(parent));
            }
            var group = new AudioMixerGroup(this, name, _groups.Count == 0 ? null : parent ?? Master, _groups.Count);
            _groups.Add(group);
            int count = _groups.Count;
            if (_fromDb.Length < count)
            {
                Array.Resize(ref _fromDb, count * 2);
                Array.Resize(ref _overrideDb, count * 2);
                Array.Resize(ref _overridden, count * 2);
            }
            for (int i = 0; i < _snapshots.Count; i++)
            {
                _snapshots[i].GrowTo(count);
            }
            return group;
        }

        public AudioMixerGroup? FindGroup(string name)
        {
            for (int i = 0; i < _groups.Count; i++)
            {
                if (string.Equals(_groups[i].Name, name, StringComparison.Ordinal))
                {
                    return _groups[i];
                }
            }
            return null;
        }

        /// <summary>A new snapshot with every group at 0 dB.</summary>
        public AudioMixerSnapshot AddSnapshot(string name)
        {
            if (FindSnapshot(name) != null)
            {
                throw new ArgumentException($"mixer {Name} already has a snapshot '{name}'", nameof(name));
            }
            var snapshot = new AudioMixerSnapshot(this, name, _groups.Count);
            _snapshots.Add(snapshot);
            return snapshot;
        }

        public AudioMixerSnapshot? FindSnapshot(string name)
        {
            for (int i = 0; i < _snapshots.Count; i++)
            {
                if (string.Equals(_snapshots[i].Name, name, StringComparison.Ordinal))
                {
                    return _snapshots[i];
                }
            }
            return null;
        }

        /// <summary>Names a group's gain so code can set it with <see cref="SetFloat"/>.</summary>
        public void ExposeVolume(string parameter, AudioMixerGroup group)
        {
            if (!ReferenceEquals(group.Mixer, this))
            {
                throw new ArgumentException($"group {group} belongs to another mixer than {Name}", nameof(group));
            }
            _exposed[parameter] = group;
        }

        /// <summary>Sets an exposed gain in decibels; false (and nothing changes) for a name that is not exposed.</summary>
        public bool SetFloat(string parameter, float decibels)
        {
            if (!_exposed.TryGetValue(parameter, out AudioMixerGroup? group))
            {
                PlatformLog.Write($"[Audio] [WARNING] Mixer {Name} has no exposed parameter '{parameter}'", PlatformLog.eSeverity.Warning);
                return false;
            }
            _overrideDb[group.Index] = decibels;
            _overridden[group.Index] = true;
            return true;
        }

        /// <summary>An exposed gain's value now (set, or where the snapshots have it); false for an unknown name.</summary>
        public bool GetFloat(string parameter, out float decibels)
        {
            if (!_exposed.TryGetValue(parameter, out AudioMixerGroup? group))
            {
                decibels = 0f;
                return false;
            }
            decibels = GroupVolumeDb(group);
            return true;
        }

        /// <summary>Gives an exposed gain back to the snapshots.</summary>
        public bool ClearFloat(string parameter)
        {
            if (!_exposed.TryGetValue(parameter, out AudioMixerGroup? group))
            {
                return false;
            }
            _overridden[group.Index] = false;
            return true;
        }

        internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
        {
            double now = Now;
            for (int i = 0; i < _groups.Count; i++)
            {
                _fromDb[i] = SnapshotVolumeDb(i, now);
            }
            _target = snapshot;
            _transitionStart = now;
            _transitionSeconds = Math.Max(0f, seconds);
        }

        internal float GroupVolumeDb(AudioMixerGroup group)
        {
            int index = group.Index;
            return _overridden[index] ? _overrideDb[index] : SnapshotVolumeDb(index, Now);
        }

        private float SnapshotVolumeDb(int index, double now)
        {
            if (_target == null)
            {
                return 0f;
            }
            float targetDb = _target.GetVolume(_groups[index]);
            if (_transitionSeconds <= 0f)
            {
                return targetDb;
            }
            float t = (float)Math.Clamp((now - _transitionStart) / _transitionSeconds, 0.0, 1.0);
            return _fromDb[index] + (targetDb - _fromDb[index]) * t;
        }

        private static double Now => Engine.HasCurrent ? Engine.Current.Clock.UnscaledTime : 0.0;
    }
}

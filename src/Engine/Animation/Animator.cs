using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Plays an <see cref="AnimatorController"/> on its object: parameters that code sets, one state machine per
    /// layer, and clips that write properties of the object and its children. Runs after Update and the
    /// frame's routines, before LateUpdate. Like the usual component engines, disabling it resets it to its
    /// default states and parameters unless <see cref="KeepStateOnDisable"/> is set.
    /// </summary>
    public sealed class Animator : Component
    {
        public enum eUpdateMode
        {
            /// <summary>Game time: stops while the time scale is 0.</summary>
            Normal,
            /// <summary>Real time, for screens that animate during a pause.</summary>
            UnscaledTime,
        }

        public enum eCullingMode
        {
            /// <summary>Poses are written every frame, wherever the object is.</summary>
            AlwaysAnimate,
            /// <summary>
            /// Far off every camera, time, events and transitions go on but no pose is written, so the object
            /// shows what an always-animated one would as soon as it comes near the view. Only for objects whose
            /// animated values nothing but drawing reads.
            /// </summary>
            CullUpdateTransforms,
        }

        /// <summary>What a layer is playing.</summary>
        public readonly struct StateInfo
        {
            public StateInfo(string name, float normalizedTime, float length, bool isLooping)
            {
                Name = name;
                NormalizedTime = normalizedTime;
                Length = length;
                IsLooping = isLooping;
            }

            public string Name { get; }

            /// <summary>Passes so far: the whole part counts loops.</summary>
            public float NormalizedTime { get; }

            /// <summary>Seconds of one pass at speed 1.</summary>
            public float Length { get; }

            public bool IsLooping { get; }
        }

        private readonly AnimatorBindings _bindings = new AnimatorBindings();
        private AnimatorController? _controller;
        private AnimatorLayerPlayback[] _layers = Array.Empty<AnimatorLayerPlayback>();
        private float[] _values = Array.Empty<float>();
        private HashSet<string>? _warned;
        private bool _needsBind;
        private bool _wasDisabled;

        public AnimatorController? Controller
        {
            get => _controller;
            set
            {
                _controller = value;
                ResetState();
                _needsBind = true;
            }
        }

        /// <summary>Playback speed of the whole controller (each state's own speed multiplies it).</summary>
        public float Speed { get; set; } = 1f;

        public eUpdateMode UpdateMode { get; set; }

        public eCullingMode CullingMode { get; set; }

        /// <summary>Whether a far object may skip writing its pose: asked for, and its controller writes nothing but poses.</summary>
        internal bool MayCull => CullingMode == eCullingMode.CullUpdateTransforms && _controller != null && !_controller.WritesState;

        public bool KeepStateOnDisable { get; set; }

        public int LayerCount => _layers.Length;

        public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex(name) >= 0;

        public void SetBool(string name, bool value) => Set(name, AnimatorParameter.eType.Bool, value ? 1f : 0f);

        public bool GetBool(string name) => Get(name, AnimatorParameter.eType.Bool) != 0f;

        public void SetFloat(string name, float value) => Set(name, AnimatorParameter.eType.Float, value);

        /// <summary>The parameter's value; a curve of the playing clip may be driving it.</summary>
        public float GetFloat(string name) => Get(name, AnimatorParameter.eType.Float);

        public void SetInteger(string name, int value) => Set(name, AnimatorParameter.eType.Int, value);

        public int GetInteger(string name) => (int)Get(name, AnimatorParameter.eType.Int);

        /// <summary>Sets a trigger; it stays set until a transition that needs it is taken.</summary>
        public void SetTrigger(string name) => Set(name, AnimatorParameter.eType.Trigger, 1f);

        public void ResetTrigger(string name) => Set(name, AnimatorParameter.eType.Trigger, 0f);

        /// <summary>Starts (or restarts) a state of a layer at a normalised time.</summary>
        public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
        {
            if ((uint)layer >= (uint)_layers.Length)
            {
                Warn($"Play: no layer {layer} for state '{stateName}'");
                return;
            }
            int state = _layers[layer].Layer.IndexOf(stateName);
            if (state < 0)
            {
                Warn($"Play: layer {layer} has no state '{stateName}'");
                return;
            }
            _layers[layer].Enter(state, normalizedTime);
        }

        public StateInfo GetCurrentStateInfo(int layer = 0)
        {
            if ((uint)layer >= (uint)_layers.Length)
            {
                return default;
            }
            AnimatorLayerPlayback playback = _layers[layer];
            AnimatorState state = playback.State;
            return new StateInfo(state.Name, playback.NormalizedTime, state.Clip != null ? state.Clip.Length : AnimatorState.kEmptyStateLength, state.IsLooping);
        }

        public bool IsInState(string stateName, int layer = 0)
        {
            return (uint)layer < (uint)_layers.Length && _layers[layer].State.Name == stateName;
        }

        /// <summary>Finds the animated children and components again (after the hierarchy changed).</summary>
        public void Rebind()
        {
            _needsBind = true;
        }

        protected override void OnEnable()
        {
            AnimatorSystem.Of(SceneObject.Engine).Register(this);
            if (_wasDisabled && !KeepStateOnDisable)
            {
                ResetState();
            }
        }

        protected override void OnDisable()
        {
            _wasDisabled = true;
        }

        // ---- engine side ----

        internal float ValueAt(int parameter) => _values[parameter];

        internal void SetCurveValue(int parameter, float value) => _values[parameter] = value;

        internal void ConsumeTriggers(AnimatorTransition transition)
        {
            AnimatorCondition[] conditions = transition.Conditions;
            for (int i = 0; i < conditions.Length; i++)
            {
                int parameter = conditions[i].ParameterIndex;
                if (_controller!.Parameters[parameter].Type == AnimatorParameter.eType.Trigger)
                {
                    _values[parameter] = 0f;
                }
            }
        }

        /// <summary>One frame: advance every layer (events, transitions), then write the clips' values unless culled.</summary>
        internal void Tick(float deltaTime, bool culled)
        {
            if (_controller == null || _layers.Length == 0)
            {
                return;
            }
            if (_needsBind)
            {
                _needsBind = false;
                _bindings.Bind(this, _controller);
            }
            float step = deltaTime * Speed;
            for (int i = 0; i < _layers.Length; i++)
            {
                if (!_layers[i].Advance(this, step) || !IsActiveAndEnabled)
                {
                    return;
                }
            }
            if (culled)
            {
                return;
            }
            _bindings.BeginFrame();
            for (int i = 0; i < _layers.Length; i++)
            {
                _layers[i].Evaluate(_bindings);
            }
            if (_controller.WriteDefaults)
            {
                _bindings.WriteDefaults();
            }
        }

        /// <summary>True the first time a problem of that name comes up, so a looping fault logs once.</summary>
        internal bool FirstWarningAbout(string key)
        {
            _warned ??= new HashSet<string>(StringComparer.Ordinal);
            return _warned.Add(key);
        }

        private void ResetState()
        {
            AnimatorController? controller = _controller;
            if (controller == null)
            {
                _layers = Array.Empty<AnimatorLayerPlayback>();
                _values = Array.Empty<float>();
                return;
            }
            // Woken again with the same controller (a pooled object), the state is reset in place: nothing is made.
            if (_values.Length != controller.Parameters.Count)
            {
                _values = new float[controller.Parameters.Count];
            }
            for (int i = 0; i < _values.Length; i++)
            {
                _values[i] = controller.Parameters[i].DefaultValue;
            }
            if (_layers.Length != controller.Layers.Count)
            {
                _layers = new AnimatorLayerPlayback[controller.Layers.Count];
            }
            for (int i = 0; i < _layers.Length; i++)
            {
                AnimatorLayer layer = controller.Layers[i];
                if (_layers[i] != null && _layers[i].Layer == layer)
                {
                    _layers[i].Enter(layer.DefaultState, 0f);
                }
                else
                {
                    _layers[i] = new AnimatorLayerPlayback(layer);
                }
            }
        }

        private void Set(string name, AnimatorParameter.eType type, float value)
        {
            int index = IndexOf(name, type);
            if (index >= 0)
            {
                _values[index] = value;
            }
        }

        private float Get(string name, AnimatorParameter.eType type)
        {
            int index = IndexOf(name, type);
            return index >= 0 ? _values[index] : 0f;
        }

        private int IndexOf(string name, AnimatorParameter.eType type)
        {
            if (_controller == null)
            {
                return -1;
            }
            int index = _controller.ParameterIndex(name);
            if (index >= 0 && _controller.Parameters[index].Type == type)
            {
                return index;
            }
            if (FirstWarningAbout(name))
            {
                Warn(index < 0 ? $"no parameter '{name}'" : $"parameter '{name}' is a {_controller.Parameters[index].Type}, not a {type}");
            }
            return -1;
        }

        private void Warn(string problem)
        {
            string controller = _controller != null ? _controller.Name : "no controller";
            PlatformLog.Write($"[Animation] [WARNING] Animator on '{SceneObject.Name}' ({controller}): {problem}", PlatformLog.eSeverity.Warning);
        }
    }
}

/*
 * Connects a controller's numbered property slots to live members of one object tree, so a write
 * each frame needs only an array index. Bind fills parallel arrays indexed like controller.Slots,
 * the same index the controller stores in its tracks. Animator.Tick then calls BeginFrame to clear
 * the written marks, lets the layers evaluate into the Write methods and, if the controller asks
 * for it, calls WriteDefaults for slots still unmarked. A slot whose target is null or no longer
 * alive takes writes without effect.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// One animator's view of its controller's property slots: the object each slot writes to and a compiled
    /// accessor for it, resolved by child path, component type name and member name when the animator binds.
    /// A slot that cannot be resolved is logged once and stays inert.
    /// </summary>
    internal sealed class AnimatorBindings
    {
        private AnimatorController.Slot[] _slots = Array.Empty<AnimatorController.Slot>();
        /// <summary>
        /// Null marks a slot that did not resolve; the Write methods test it before they touch an
        /// accessor.
        /// </summary>
        private object?[] _targets = Array.Empty<object?>();
        // Whose life a slot's target shares, found once at binding rather than by type on every write.
        private Component?[] _targetComponents = Array.Empty<Component?>();
        private SceneObject?[] _targetObjects = Array.Empty<SceneObject?>();
        /// <summary>
        /// A slot fills at most one of the four accessor arrays, chosen by its kind. Active and
        /// Parameter slots fill none, since WriteFloat handles them itself.
        /// </summary>
        private MemberAccessors.Accessor<float>?[] _floats = Array.Empty<MemberAccessors.Accessor<float>?>();
        private MemberAccessors.Accessor<Vector3>?[] _vectors = Array.Empty<MemberAccessors.Accessor<Vector3>?>();
        private MemberAccessors.Accessor<Color>?[] _colors = Array.Empty<MemberAccessors.Accessor<Color>?>();
        private MemberAccessors.Accessor<Sprite?>?[] _sprites = Array.Empty<MemberAccessors.Accessor<Sprite?>?>();
        private float[] _defaultFloats = Array.Empty<float>();
        private Vector3[] _defaultVectors = Array.Empty<Vector3>();
        private Color[] _defaultColors = Array.Empty<Color>();
        private Sprite?[] _defaultSprites = Array.Empty<Sprite?>();
        /// <summary>
        /// Meaningful for Parameter slots only. Other slots hold 0, which can also be a real index,
        /// so check the slot's kind before reading it.
        /// </summary>
        private int[] _parameters = Array.Empty<int>();
        private bool[] _written = Array.Empty<bool>();
        private Animator _owner = null!;

        /// <summary>
        /// Replaces the arrays instead of reusing them, so a slot that fails now keeps no target or
        /// accessor from an earlier binding. Defaults of object members are read live here, so a
        /// later rebind takes whatever values stand at that moment, animated ones included.
        /// </summary>
        public void Bind(Animator owner, AnimatorController controller)
        {
            _owner = owner;
            IReadOnlyList<AnimatorController.Slot> slots = controller.Slots;
            int count = slots.Count;
            _slots = new AnimatorController.Slot[count];
            _targets = new object?[count];
            _targetComponents = new Component?[count];
            _targetObjects = new SceneObject?[count];
            _floats = new MemberAccessors.Accessor<float>?[count];
            _vectors = new MemberAccessors.Accessor<Vector3>?[count];
            _colors = new MemberAccessors.Accessor<Color>?[count];
            _sprites = new MemberAccessors.Accessor<Sprite?>?[count];
            _defaultFloats = new float[count];
            _defaultVectors = new Vector3[count];
            _defaultColors = new Color[count];
            _defaultSprites = new Sprite?[count];
            _parameters = new int[count];
            _written = new bool[count];
            for (int i = 0; i < count; i++)
            {
                _slots[i] = slots[i];
                BindSlot(i, controller);
            }
        }

        /// <summary>
        /// Must run before the layers evaluate: a mark left from the previous frame would make
        /// WriteDefaults skip a slot that no state writes now.
        /// </summary>
        public void BeginFrame()
        {
            Array.Clear(_written, 0, _written.Length);
        }

        /// <summary>Puts every slot the playing states left alone back to its value at binding.</summary>
        public void WriteDefaults()
        {
            for (int i = 0; i < _written.Length; i++)
            {
                if (_written[i])
                {
                    continue;
                }
                switch (_slots[i].Kind)
                {
                    case AnimatorController.eSlotKind.Vector:
                        WriteVector(i, _defaultVectors[i]);
                        break;
                    case AnimatorController.eSlotKind.Color:
                        WriteColor(i, _defaultColors[i]);
                        break;
                    case AnimatorController.eSlotKind.Sprite:
                        WriteSprite(i, _defaultSprites[i]);
                        break;
                    // Float, Active and Parameter slots all keep their default as a float;
                    // WriteFloat tells them apart by kind.
                    default:
                        WriteFloat(i, _defaultFloats[i]);
                        break;
                }
            }
        }

        public void WriteFloat(int slot, float value)
        {
            // Marked before the target is tested, so the mark means "a state wrote this", whether
            // or not the value could be delivered.
            _written[slot] = true;
            object? target = _targets[slot];
            if (target == null || !IsAlive(slot))
            {
                return;
            }
            switch (_slots[slot].Kind)
            {
                // Only an exact 0 switches the object off; a value of 0.5 leaves it on.
                case AnimatorController.eSlotKind.Active:
                    ((SceneObject)target).SetActive(value != 0f);
                    break;
                // Lands in the animator's own value array, where GetFloat reads it.
                case AnimatorController.eSlotKind.Parameter:
                    _owner.SetCurveValue(_parameters[slot], value);
                    break;
                default:
                    _floats[slot]?.Set(target, value);
                    break;
            }
        }

        public void WriteVector(int slot, Vector3 value)
        {
            _written[slot] = true;
            object? target = _targets[slot];
            if (target != null && IsAlive(slot))
            {
                _vectors[slot]?.Set(target, value);
            }
        }

        public void WriteColor(int slot, Color value)
        {
            _written[slot] = true;
            object? target = _targets[slot];
            if (target != null && IsAlive(slot))
            {
                _colors[slot]?.Set(target, value);
            }
        }

        /// <summary>
        /// Null is a real value here: it marks the slot as written and is passed on to the
        /// accessor.
        /// </summary>
        public void WriteSprite(int slot, Sprite? value)
        {
            _written[slot] = true;
            object? target = _targets[slot];
            if (target != null && IsAlive(slot))
            {
                _sprites[slot]?.Set(target, value);
            }
        }

        /// <summary>
        /// Resolves in stages: parameter, or else child by path, then object or component, then
        /// member. Each failure warns and returns before SetTarget, and the target left null is
        /// what keeps the slot inert.
        /// </summary>
        private void BindSlot(int i, AnimatorController controller)
        {
            AnimatorController.Slot slot = _slots[i];
            if (slot.Kind == AnimatorController.eSlotKind.Parameter)
            {
                int parameter = controller.ParameterIndex(slot.MemberName);
                if (parameter < 0 || controller.Parameters[parameter].Type != AnimatorParameter.eType.Float)
                {
                    Warn(controller, $"a curve drives '{slot.MemberName}', which is not a float parameter");
                    return;
                }
                _parameters[i] = parameter;
                // Taken from the controller, not from the animator's current value. With
                // WriteDefaults on, a frame in which no curve writes this parameter puts it back
                // to this default, replacing a value set through SetFloat.
                _defaultFloats[i] = controller.Parameters[parameter].DefaultValue;
                // The animator serves as target so that the null and alive tests in WriteFloat
                // pass; the write itself goes through _parameters.
                SetTarget(i, _owner);
                return;
            }
            Transform? transform = slot.Path == AnimationTrack.kSelfPath ? _owner.Transform : _owner.Transform.Find(slot.Path);
            if (transform == null)
            {
                Warn(controller, $"no child '{slot.Path}' to animate");
                return;
            }
            if (slot.Kind == AnimatorController.eSlotKind.Active)
            {
                SetTarget(i, transform.SceneObject);
                // Stored as 1 or 0 so that WriteFloat's test against 0 restores the same state.
                _defaultFloats[i] = transform.SceneObject.ActiveSelf ? 1f : 0f;
                return;
            }
            // Transform is not a Component, so a search of the object's component list could not
            // find it and it needs its own name test.
            object? target = slot.ComponentName == AnimationTrack.kTransformComponent ? transform : FindComponent(transform.SceneObject, slot.ComponentName);
            if (target == null)
            {
                Warn(controller, $"'{slot.Path}' has no {slot.ComponentName} to animate");
                return;
            }
            // Each case below assigns this through Find's out argument; an empty string means the
            // member was found without complaint.
            string problem;
            switch (slot.Kind)
            {
                case AnimatorController.eSlotKind.Vector:
                    _vectors[i] = MemberAccessors.Find<Vector3>(target.GetType(), slot.MemberName, out problem);
                    // The default can be read only through an accessor, so without one it stays at
                    // the array's initial value.
                    if (_vectors[i] != null)
                    {
                        _defaultVectors[i] = _vectors[i]!.Get(target);
                    }
                    break;
                case AnimatorController.eSlotKind.Color:
                    _colors[i] = MemberAccessors.Find<Color>(target.GetType(), slot.MemberName, out problem);
                    if (_colors[i] != null)
                    {
                        _defaultColors[i] = _colors[i]!.Get(target);
                    }
                    break;
                case AnimatorController.eSlotKind.Sprite:
                    _sprites[i] = MemberAccessors.Find<Sprite?>(target.GetType(), slot.MemberName, out problem);
                    if (_sprites[i] != null)
                    {
                        _defaultSprites[i] = _sprites[i]!.Get(target);
                    }
                    break;
                default:
                    _floats[i] = MemberAccessors.Find<float>(target.GetType(), slot.MemberName, out problem);
                    if (_floats[i] != null)
                    {
                        _defaultFloats[i] = _floats[i]!.Get(target);
                    }
                    break;
            }
            // Tested before SetTarget, so a reported problem leaves the slot inert even if an
            // accessor was stored.
            if (problem.Length > 0)
            {
                Warn(controller, problem);
                return;
            }
            SetTarget(i, target);
        }

        /// <summary>A component whose type, or a base type, has that name.</summary>
        private static Component? FindComponent(SceneObject owner, string typeName)
        {
            List<Component> components = owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (!components[i].IsAlive)
                {
                    continue;
                }
                // Climbs from the concrete type and stops short of Component, so a base class name
                // finds a derived component but "Component" itself matches nothing. The first live
                // match in list order wins.
                for (Type? type = components[i].GetType(); type != null && type != typeof(Component); type = type.BaseType)
                {
                    if (type.Name == typeName || type.FullName == typeName)
                    {
                        return components[i];
                    }
                }
            }
            return null;
        }

        /// <summary>
        /// Also records whose life decides whether writes go through: the component itself, the
        /// object itself, or for a transform the object that it belongs to.
        /// </summary>
        private void SetTarget(int slot, object target)
        {
            _targets[slot] = target;
            switch (target)
            {
                case Component component:
                    _targetComponents[slot] = component;
                    break;
                case SceneObject sceneObject:
                    _targetObjects[slot] = sceneObject;
                    break;
                case Transform transform:
                    _targetObjects[slot] = transform.SceneObject;
                    break;
            }
        }

        /// <summary>
        /// Callers test the target for null first. A component's own life is asked before any
        /// object's, so a removed component stops its writes even while its object lives on.
        /// </summary>
        private bool IsAlive(int slot)
        {
            Component? component = _targetComponents[slot];
            if (component != null)
            {
                return component.IsAlive;
            }
            SceneObject? owner = _targetObjects[slot];
            return owner == null || owner.IsAlive;
        }

        private void Warn(AnimatorController controller, string problem)
        {
            PlatformLog.Write($"[Animation] [WARNING] {controller.Name} on '{_owner.SceneObject.Name}': {problem}; left unanimated", PlatformLog.eSeverity.Warning);
        }
    }
}

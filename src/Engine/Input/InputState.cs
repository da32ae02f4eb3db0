/*
 * Buffers pointers and keys as they are fed, then turns them into touches with phases and key
 * edges once per frame. The feeding methods write only to the fed buffers and the getters read
 * only published state, so answers stay the same until the next Publish. Publish finds phases by
 * matching finger ids against the touches it published last time. A held pointer must be fed again
 * before each Publish, while a key keeps its last fed state.
 */
using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The engine's input for one frame. The shell feeds the pointers held down and the keys pressed; at the
    /// input step of the frame they are published with their phases (began, moved, stationary, ended).
    /// </summary>
    public sealed class InputState
    {
        public const int kMaxTouches = 10;

        /// <summary>
        /// Only the first _touchCount entries are current; later slots may hold leftovers from
        /// earlier frames.
        /// </summary>
        private readonly Touch[] _touches = new Touch[kMaxTouches];
        private readonly Touch[] _previous = new Touch[kMaxTouches];
        private readonly (int Id, Vector2 Position)[] _fed = new (int, Vector2)[kMaxTouches];
        private readonly bool[] _keysFed = new bool[(int)Input.eKey.Count];
        private readonly bool[] _keysNow = new bool[(int)Input.eKey.Count];
        private readonly bool[] _keysBefore = new bool[(int)Input.eKey.Count];
        private int _touchCount;
        private int _previousCount;
        private int _fedCount;

        public int TouchCount => _touchCount;

        public Touch GetTouch(int index)
        {
            // The unsigned cast turns a negative index into a huge one, so one comparison rejects
            // both ends.
            if ((uint)index >= (uint)_touchCount)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return _touches[index];
        }

        /// <summary>A pointer held down this frame (call once per pointer, before the tick).</summary>
        public void FeedPointer(int id, Vector2 position)
        {
            // An id fed twice in a frame keeps its slot and takes the later position, so one
            // finger never yields two touches.
            for (int i = 0; i < _fedCount; i++)
            {
                if (_fed[i].Id == id)
                {
                    _fed[i].Position = position;
                    return;
                }
            }
            // With ten pointers already fed, a further new id is ignored.
            if (_fedCount < kMaxTouches)
            {
                _fed[_fedCount++] = (id, position);
            }
        }

        /// <summary>A key's state this frame.</summary>
        public void FeedKey(Input.eKey key, bool down)
        {
            _keysFed[(int)key] = down;
        }

        public bool GetKey(Input.eKey key) => _keysNow[(int)key];

        public bool GetKeyDown(Input.eKey key) => _keysNow[(int)key] && !_keysBefore[(int)key];

        public bool GetKeyUp(Input.eKey key) => !_keysNow[(int)key] && _keysBefore[(int)key];

        /// <summary>Turns what was fed into this frame's touches; what was not fed again has ended.</summary>
        internal void Publish()
        {
            Array.Copy(_touches, _previous, _touchCount);
            _previousCount = _touchCount;
            _touchCount = 0;
            for (int i = 0; i < _fedCount; i++)
            {
                (int id, Vector2 position) = _fed[i];
                int before = IndexOf(_previous, _previousCount, id);
                Touch touch;
                touch.FingerId = id;
                touch.Position = position;
                // An id whose last touch had ended starts afresh, with no delta from its old
                // position.
                if (before < 0 || _previous[before].Phase == Touch.ePhase.Ended || _previous[before].Phase == Touch.ePhase.Canceled)
                {
                    touch.DeltaPosition = Vector2.Zero;
                    touch.Phase = Touch.ePhase.Began;
                }
                else
                {
                    // From (10, 5) to (13, 5) the delta is (3, 0) and the phase Moved.
                    touch.DeltaPosition = position - _previous[before].Position;
                    touch.Phase = touch.DeltaPosition == Vector2.Zero ? Touch.ePhase.Stationary : Touch.ePhase.Moved;
                }
                _touches[_touchCount++] = touch;
            }
            for (int i = 0; i < _previousCount && _touchCount < kMaxTouches; i++)
            {
                Touch old = _previous[i];
                // Touches that had already ended are not carried over, so Ended is reported for a
                // single frame, at the last known position.
                if (old.Phase != Touch.ePhase.Ended && old.Phase != Touch.ePhase.Canceled && IndexOf(_fed, _fedCount, old.FingerId) < 0)
                {
                    old.Phase = Touch.ePhase.Ended;
                    old.DeltaPosition = Vector2.Zero;
                    _touches[_touchCount++] = old;
                }
            }
            _fedCount = 0;
            // Must run before _keysNow is overwritten, or GetKeyDown and GetKeyUp would see no
            // change.
            Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
            Array.Copy(_keysFed, _keysNow, _keysFed.Length);
        }

        private static int IndexOf(Touch[] touches, int count, int id)
        {
            for (int i = 0; i < count; i++)
            {
                if (touches[i].FingerId == id)
                {
                    return i;
                }
            }
            return -1;
        }

        /// <summary>
        /// Searches just the first count slots, as those beyond may hold ids from earlier frames;
        /// Publish takes -1 to mean the finger was lifted.
        /// </summary>
        private static int IndexOf((int Id, Vector2 Position)[] fed, int count, int id)
        {
            for (int i = 0; i < count; i++)
            {
                if (fed[i].Id == id)
                {
                    return i;
                }
            }
            return -1;
        }
    }
}

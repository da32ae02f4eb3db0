using System.Collections.Generic;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// Parks pooled objects once they have lived a frame and a physics step, so everything they make when they
    /// first wake (bodies, bindings, buffers) is made before play; then it goes.
    /// </summary>
    public sealed class PoolWarmUp : Component
    {
        private const int kFramesAwake = 10;

        private List<SceneObject> _warming = new List<SceneObject>();
        private int _frames;

        /// <summary>The objects to park, just spawned.</summary>
        public void Park(List<SceneObject> warming)
        {
            _warming = warming;
        }

        protected override void LateUpdate()
        {
            if (++_frames < kFramesAwake)
            {
                return;
            }
            for (int i = 0; i < _warming.Count; i++)
            {
                if (_warming[i].IsAlive)
                {
                    _warming[i].SetActive(false);
                }
            }
            SceneObject.Destroy(SceneObject);
        }
    }
}

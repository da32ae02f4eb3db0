using System.Collections.Generic;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// Start-up's own frames (the boot scene, the data, the first scene's load) run before the window opens, so the
    /// first frame the window shows is the first scene with its camera, never a black one. A replay runs them too, and
    /// so does anything that plays the game headless and means its runs to replay in the window.
    /// </summary>
    public static class StartUpFrames
    {
        private const int kMaxStartUpFrames = 30;
        private const float kStartUpFrameSeconds = 1f / 60f;

        public static void Run(Engine.Engine engine)
        {
            var cameras = new List<Camera>(4);
            for (int frame = 0; frame < kMaxStartUpFrames; frame++)
            {
                Camera.GetLiveCameras(cameras);
                if (cameras.Count > 0)
                {
                    return;
                }
                engine.Tick(kStartUpFrameSeconds);
            }
        }
    }
}

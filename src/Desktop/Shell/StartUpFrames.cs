using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Dawnrun.Desktop.DevScenes;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// Start-up's own frames: the services, the content formats, the boot scene, the data, the first scene's load and
    /// its first frame.
    /// They run on a worker while the main thread opens the window and readies the graphics device (the two take
    /// about as long), and the window waits for them before its first frame, which is therefore the first scene with
    /// its camera, never a black one. Until then nothing else touches the engine; from then on only the main thread
    /// does. A replay runs the same frames, so it stays exact.
    /// </summary>
    public sealed class StartUpFrames : IDisposable
    {
        private const int kMaxFrames = 30;
        private const float kFrameSeconds = 1f / 60f;

        private readonly Task<DesktopServices> _work;

        private StartUpFrames(Task<DesktopServices> work)
        {
            _work = work;
        }

        public static StartUpFrames Begin(Engine.Engine engine, string? scene, bool keepsFiles)
        {
            return new StartUpFrames(Task.Run(() => Run(engine, scene, keepsFiles)));
        }

        /// <summary>Returns once start-up is done; its failure is thrown here, on the caller's thread.</summary>
        public void Wait()
        {
            _work.GetAwaiter().GetResult();
        }

        /// <summary>Lets start-up finish however it ends, then stops the services it installed (program end).</summary>
        public void Dispose()
        {
            try
            {
                _work.Wait();
            }
            catch (AggregateException)
            {
                // Reported by Wait() on the main thread already, or the window never got that far.
                return;
            }
            _work.Result.Dispose();
        }

        private static DesktopServices Run(Engine.Engine engine, string? scene, bool keepsFiles)
        {
            DesktopServices services = DesktopServices.Install(Application.PersistentDataPath, keepsFiles);
            try
            {
                ContentLoaders.RegisterAll();
                if (scene == ShowcaseScene.kName)
                {
                    // The shell's own development scene; the game opens it after start-up as it would any other.
                    ShowcaseScene.Register();
                }
                GameBoot.Start(engine, scene);
                var cameras = new List<Camera>(4);
                for (int frame = 0; frame < kMaxFrames; frame++)
                {
                    engine.Tick(kFrameSeconds);
                    Camera.GetLiveCameras(cameras);
                    if (cameras.Count > 0)
                    {
                        break;
                    }
                }
                // The first scene's first frame too: its components start, its texts lay out, its music begins.
                engine.Tick(kFrameSeconds);
                return services;
            }
            catch
            {
                services.Dispose();
                throw;
            }
        }
    }
}

using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Display;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Data;
using Game;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// How the game is started before the window opens: the data folder, the seed, the play field, the record
    /// (a throw-away copy for a development scene), the desktop services, the engine with the content formats,
    /// the boot, and start-up's own frames, so the window's first frame is the first scene with its camera,
    /// never a black one. Whatever plays the game headless and means its runs to replay in the window starts it
    /// the same way. The window starts it beside its own creation (<see cref="BeginBeside"/>): start-up's frames
    /// tick on a worker while the main thread opens the window and readies the graphics device, which take about
    /// as long, and so does the first shown frame up to its drawing (its input is known before any window: the
    /// replay's first frame, or none); the window waits for them and draws that frame first. Until then nothing
    /// else touches the engine, from then on only the main thread does.
    /// </summary>
    public sealed class GameStart : IDisposable
    {
        private const int kMaxStartUpFrames = 30;
        private const float kStartUpFrameSeconds = 1f / 60f;

        private readonly Task<DesktopServices> _work;

        private GameStart(Task<DesktopServices> work, Engine.Engine engine, FrameInput? firstFrame)
        {
            _work = work;
            Engine = engine;
            FirstFrame = firstFrame;
        }

        public Engine.Engine Engine { get; }

        /// <summary>The input of the first shown frame, which start-up has ticked up to its drawing; none when it has not.</summary>
        public FrameInput? FirstFrame { get; }

        /// <summary>The desktop's own preferences (key map, reduced flashing), which the window reads; there once start-up is done.</summary>
        public DesktopSettings Settings => _work.Result.Settings;

        /// <summary>Starts the game on the calling thread and returns once start-up's frames have run.</summary>
        /// <param name="registerScene">registers a scene of the caller's own (the shell's showcase), before the boot</param>
        public static GameStart Begin(string dataFolder, int seed, string? scene, uint? stage, bool throwAwayRecord, Action? registerScene = null)
        {
            Engine.Engine engine = Prepare(dataFolder, seed, throwAwayRecord);
            return new GameStart(Task.FromResult(Run(engine, dataFolder, scene, stage, throwAwayRecord, registerScene, null)), engine, null);
        }

        /// <summary>
        /// The same start on a worker, after <paramref name="beforeStart"/> (the caller's own work that the window does
        /// not wait for), then the first shown frame's first half with <paramref name="firstFrame"/> (unless none);
        /// <see cref="Wait"/> before touching the engine, then finish that frame.
        /// </summary>
        public static GameStart BeginBeside(string dataFolder, int seed, string? scene, uint? stage, bool throwAwayRecord, FrameInput? firstFrame, Action beforeStart, Action? registerScene = null)
        {
            // Music renders and the first level's contracts wait for the first frame; the window's creation needs the cores.
            LowPriorityWork.Hold();
            Engine.Engine engine = Prepare(dataFolder, seed, throwAwayRecord);
            return new GameStart(Task.Run(() =>
            {
                beforeStart();
                DesktopServices services = Run(engine, dataFolder, scene, stage, throwAwayRecord, registerScene, firstFrame);
                StartUpSteps.Mark("worker-done");
                return services;
            }), engine, firstFrame);
        }

        /// <summary>Returns once start-up is done; its failure is thrown here, on the caller's thread.</summary>
        public void Wait()
        {
            _work.GetAwaiter().GetResult();
        }

        /// <summary>The window's first frame is on the screen: the work held back for it goes ahead.</summary>
        public void FirstFrameShown()
        {
            LowPriorityWork.Release();
        }

        /// <summary>Lets start-up finish however it ends, then ends the engine and the services it installed.</summary>
        public void Dispose()
        {
            FirstFrameShown();
            try
            {
                _work.Wait();
            }
            catch (AggregateException)
            {
                // Thrown to the window by Wait already, or the window never got that far; nothing to stop.
                Engine.Dispose();
                return;
            }
            Engine.Dispose();
            _work.Result.Dispose();
        }

        private static Engine.Engine Prepare(string dataFolder, int seed, bool throwAwayRecord)
        {
            Application.PersistentDataPath = dataFolder;
            GameRandom.InitState(seed);
            Screen.Width = PlayField.kWidth;
            Screen.Height = PlayField.kHeight;
            if (throwAwayRecord)
            {
                DataManager.Instance.KeepRecordInMemory();
            }
            return new Engine.Engine();
        }

        private static DesktopServices Run(Engine.Engine engine, string dataFolder, string? scene, uint? stage, bool throwAwayRecord, Action? registerScene, FrameInput? firstFrame)
        {
            DesktopServices services = DesktopServices.Install(dataFolder, !throwAwayRecord);
            StartUpSteps.Mark("worker-services");
            try
            {
                ContentLoaders.RegisterAll();
                registerScene?.Invoke();
                GameBoot.Start(engine, scene, stage);
                StartUpSteps.Mark("worker-boot");
                RunStartUpFrames(engine);
                StartUpSteps.Mark("worker-frames");
                if (firstFrame != null)
                {
                    firstFrame.FeedTo(engine);
                    engine.TickToDraw(firstFrame.FrameSeconds);
                }
                return services;
            }
            catch
            {
                services.Dispose();
                throw;
            }
        }

        private static void RunStartUpFrames(Engine.Engine engine)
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

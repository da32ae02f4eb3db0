using System;
using System.Collections.Generic;
using Data;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Game;
using GameStates;
using Oak.Core;
using Oak.GameState;
using UI;

namespace Dawnrun.Fuzz
{
    /// <summary>
    /// The game as a player starts it, without a window: a fresh program on one data folder with the desktop's
    /// own services, booted headless and ticked at 60 frames a second. Its log lines are kept.
    /// </summary>
    public sealed class FreshProgram : IDisposable
    {
        public const float kFrameSeconds = 1f / 60f;

        private const string kEmptyScene = "FuzzEmpty";

        private readonly List<string> _lines = new List<string>();
        private readonly PlatformLog.OnMessageReceivedDelegate _capture;
        private DesktopServices? _services;

        /// <param name="resourcesRoot">Another copy of the game's resources to read (a mutated one); none for the shipped files.</param>
        public FreshProgram(string dataFolder, int seed, string? resourcesRoot = null)
        {
            Managers.ForgetTheProgram();
            if (resourcesRoot != null)
            {
                Resources.Root = resourcesRoot;
            }
            _capture = Capture;
            PlatformLog.WriteToConsole = false;
            PlatformLog.OnMessageReceived += _capture;
            Application.PersistentDataPath = dataFolder;
            GameRandom.InitState(seed);
            Host = new HeadlessHost();
        }

        public HeadlessHost Host { get; }

        /// <summary>The first line that reports an exception that escaped a callback, or none.</summary>
        public string? FirstException
        {
            get
            {
                lock (_lines)
                {
                    return _lines.Find(line => line.Contains("[EXCEPTION]", StringComparison.Ordinal));
                }
            }
        }

        public int ExceptionCount
        {
            get
            {
                lock (_lines)
                {
                    return _lines.FindAll(line => line.Contains("[EXCEPTION]", StringComparison.Ordinal)).Count;
                }
            }
        }

        public string? LastException
        {
            get
            {
                lock (_lines)
                {
                    return _lines.FindLast(line => line.Contains("[EXCEPTION]", StringComparison.Ordinal));
                }
            }
        }

        /// <summary>Everything of the last try leaves the scene, as a scene load does.</summary>
        public void ClearScene()
        {
            SceneManager.Register(kEmptyScene, () => { });
            Host.Engine.LoadSceneNow(kEmptyScene);
            Host.Tick(kFrameSeconds);
        }

        public bool Logged(string fragment)
        {
            lock (_lines)
            {
                return _lines.Exists(line => line.Contains(fragment, StringComparison.Ordinal));
            }
        }

        /// <summary>The outside services, then the start-up up to the main menu; null when that worked, else why not.</summary>
        public string? BootToMenu()
        {
            _services = DesktopServices.Install(Application.PersistentDataPath, true);
            ScreenMainMenuUIController.StartScreenShown = false;
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(6, kFrameSeconds);
            if (FirstException != null)
            {
                return FirstException;
            }
            if (!(GameStateManager.Instance.CurrentGameState is GameStateMainMenu) || SceneObject.FindObjectOfType<ScreenMainMenuUIController>() == null)
            {
                return "the main menu never came (a black window)";
            }
            return null;
        }

        /// <summary>
        /// Only the data side of the start (the outside services and the data manager), for many quick tries;
        /// null when it came up, else why not.
        /// </summary>
        public string? StartData()
        {
            _services = DesktopServices.Install(Application.PersistentDataPath, true);
            try
            {
                DataManager.Instance.Initialize();
            }
            catch (Exception exception)
            {
                return "the data manager's start raised " + exception.GetType().Name + ": " + exception.Message;
            }
            return FirstException;
        }

        public void Dispose()
        {
            Host.Dispose();
            _services?.Dispose();
            PlatformLog.OnMessageReceived -= _capture;
            Managers.ForgetTheProgram();
        }

        private void Capture(string message, string stackTrace, PlatformLog.eSeverity severity)
        {
            lock (_lines)
            {
                _lines.Add(message);
            }
        }
    }
}

using System;
using System.Diagnostics;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Display;
using Dawnrun.Desktop.Drawing;
using Dawnrun.Desktop.Replay;
using Dawnrun.Desktop.Services;
using Dawnrun.Desktop.Sound;
using Dawnrun.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// The window. Once per drawn frame it reads the devices (or the replay), ticks the engine with the real
    /// frame time, draws the scene into the play field during the tick, plays what the sources play, and
    /// shows the field letterboxed. The engine's fixed steps are the engine's business.
    /// </summary>
    public sealed class ShellGame : Microsoft.Xna.Framework.Game
    {
        private const string kSystemName = "Shell";
        private const float kFirstFrameSeconds = 1f / 60f;

        private readonly ShellOptions _options;
        private Engine.Engine _engine = null!;
        private GameStart _start = null!;
        private InputReplay? _replay;
        private InputRecorder? _recorder;
        private FrameLog? _frameLog;
        private readonly GraphicsDeviceManager _graphics;
        private DeviceSampler _sampler = null!;
        private DesktopSettings _settings = null!;
        private readonly PressLatch _latch = new PressLatch();
        private readonly FrameInput _frameInput = new FrameInput();
        private readonly Action _drawField;
        private readonly SoundOutput _sound = new SoundOutput();
        private WindowModeSwitch _windowMode = null!;
        private FieldTarget _field = null!;
        private SceneDrawer _sceneDrawer = null!;
        private SdlPressWatch? _pressWatch;
        private long _lastFrameStamp;
        private bool _fullScreenKeyWasDown;
        private int _appliedFrameRate = int.MinValue;
        private bool _finished;
        private bool _frameTicked;

        /// <summary>Makes the window, not shown until <see cref="Microsoft.Xna.Framework.Game.Run()"/>; <see cref="Begin"/> gives it the game first.</summary>
        public ShellGame(ShellOptions options)
        {
            _options = options;
            _drawField = DrawField;
            _graphics = new GraphicsDeviceManager(this)
            {
                SynchronizeWithVerticalRetrace = true,
                HardwareModeSwitch = false,
                PreferMultiSampling = false,
            };
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            (int width, int height) = WindowSizing.DefaultWindowSize(display.Width, display.Height, PlayField.kWidth, PlayField.kHeight);
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.IsFullScreen = options.WindowMode == ShellOptions.eWindowMode.FullScreen;
            IsFixedTimeStep = false;
            IsMouseVisible = true;
            Window.AllowUserResizing = true;
            Window.Title = "Dawnrun";
            Window.KeyDown += (_, pressed) => _latch.KeyPressed(pressed.Key);
        }

        /// <summary>The game the window plays: start-up under way beside it, and the replay, recording and frame log of the run.</summary>
        public void Begin(GameStart start, InputReplay? replay, InputRecorder? recorder, FrameLog? frameLog)
        {
            _engine = start.Engine;
            _start = start;
            _replay = replay;
            _recorder = recorder;
            _frameLog = frameLog;
        }

        /// <summary>What the process should exit with once the window has closed.</summary>
        public int ExitCode { get; private set; }

        public int FramesDrawn { get; private set; }

        protected override void Initialize()
        {
            StartUpSteps.Mark("device");
            base.Initialize();
            // Start-up's frames ran beside the window's creation; from here the engine is this thread's alone.
            _start.Wait();
            StartUpSteps.Mark("started");
            _settings = _start.Settings;
            _sampler = new DeviceSampler(_settings.KeyMap);
            Activated += (_, _) => _engine.SetFocus(true);
            Deactivated += (_, _) => _engine.SetFocus(false);
            if (IsActive != Application.IsFocused)
            {
                _engine.SetFocus(IsActive);
            }
            _windowMode = new WindowModeSwitch(_graphics, Window, _graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
            TouchPanel.EnableMouseTouchPoint = false;
            _frameLog?.WindowOpened(Window.ClientBounds.Width, Window.ClientBounds.Height);
            PlatformLog.Write($"[{kSystemName}] Window {Window.ClientBounds.Width}x{Window.ClientBounds.Height}, play field {PlayField.kWidth}x{PlayField.kHeight}{(_graphics.IsFullScreen ? ", full screen" : string.Empty)}", PlatformLog.eSeverity.Log);
        }

        protected override void LoadContent()
        {
            _field = new FieldTarget(GraphicsDevice);
            _sceneDrawer = new SceneDrawer(GraphicsDevice);
            // Start-up's worker may still be ticking the first frame: the device readies that frame's drawing states now,
            // drawing nothing into the field and then the field onto the window's buffer (the first frame draws it over),
            // so their first use costs the frame nothing. On a graphics card the device is ready long before the worker.
            _field.Begin();
            _sceneDrawer.DrawNothing();
            _field.Present(new Letterbox(Window.ClientBounds.Width, Window.ClientBounds.Height, PlayField.kWidth, PlayField.kHeight));
            StartUpSteps.Mark("content");
        }

        protected override void UnloadContent()
        {
            _sceneDrawer.Dispose();
            _field.Dispose();
        }

        protected override void Update(GameTime gameTime)
        {
            KeyboardState keys = Keyboard.GetState();
            bool toggleDown = KeyBindings.IsFullScreenToggle(keys);
            if (toggleDown && !_fullScreenKeyWasDown && IsActive)
            {
                _windowMode.Set(!_windowMode.IsFullScreen);
            }
            _fullScreenKeyWasDown = toggleDown;
            _windowMode.FollowWindowSize();
            FollowTargetFrameRate();
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime)
        {
            if (_finished)
            {
                return;
            }
            _frameLog?.FrameBegins();
            Rectangle client = Window.ClientBounds;
            var letterbox = new Letterbox(client.Width, client.Height, PlayField.kWidth, PlayField.kHeight);
            if (FramesDrawn == 0 && _start.FirstFrame != null)
            {
                // Start-up ticked this frame up to its drawing beside the window's creation.
                _lastFrameStamp = Stopwatch.GetTimestamp();
                _recorder?.Write(_start.FirstFrame);
            }
            else if (ReadFrameInput(letterbox))
            {
                _frameInput.FeedTo(_engine);
                _engine.TickToDraw(_frameInput.FrameSeconds);
            }
            else
            {
                Finish();
                return;
            }
            _engine.FinishTick(_drawField);
            if (FramesDrawn == 0)
            {
                StartUpSteps.Mark("drawn");
            }
            _field.Present(letterbox);
            _frameTicked = true;
            FramesDrawn++;
            base.Draw(gameTime);
            if ((_options.Frames > 0 && FramesDrawn >= _options.Frames) || Application.IsQuitRequested)
            {
                Finish();
            }
        }

        protected override void EndDraw()
        {
            base.EndDraw();
            if (_frameTicked)
            {
                _frameTicked = false;
                _frameLog?.FrameShown(_engine.Scenes.ActiveSceneName);
                // Once the frame is on the window: a sound's first playing readies its device buffer and a texture going up
                // ahead takes a millisecond or two, either of which would hold the picture back.
                if (!_finished)
                {
                    _sound.Sync(AudioSystem.For(_engine));
                    _sceneDrawer.UploadAhead();
                }
                if (FramesDrawn == 1 && !_finished)
                {
                    // The first frame's input was settled before the window opened, so neither waits for the first frame.
                    WindowIcon.Apply(Window.Handle);
                    _pressWatch = SdlPressWatch.TryStart(_latch);
                    // What the window's creation and the first frame did not need, out of their way until now: the audio
                    // device (which also keeps a launch its flags stop free of the audio libraries' lines) and the music.
                    _sound.Open();
                    _start.FirstFrameShown();
                }
            }
        }

        protected override void OnExiting(object sender, ExitingEventArgs args)
        {
            Finish();
            base.OnExiting(sender, args);
        }

        /// <summary>
        /// The first frame's input, known before the window opens: the replay's first frame (none when it has no
        /// frames), else nothing pressed over the first frame's time, since no key can reach a window not yet shown.
        /// </summary>
        public static FrameInput? FirstFrameInput(InputReplay? replay)
        {
            var input = new FrameInput();
            if (replay != null)
            {
                return replay.TryNext(input) ? input : null;
            }
            input.FrameSeconds = kFirstFrameSeconds;
            return input;
        }

        /// <summary>This frame's input and frame time: recorded ones in a replay, else the devices and the clock.</summary>
        private bool ReadFrameInput(in Letterbox letterbox)
        {
            long now = Stopwatch.GetTimestamp();
            float seconds = _lastFrameStamp == 0 ? kFirstFrameSeconds : (float)Stopwatch.GetElapsedTime(_lastFrameStamp, now).TotalSeconds;
            _lastFrameStamp = now;
            if (_replay != null || !IsActive)
            {
                _latch.Clear();
            }
            if (_replay != null)
            {
                return _replay.TryNext(_frameInput);
            }
            _frameInput.Clear();
            _frameInput.FrameSeconds = seconds;
            if (IsActive)
            {
                TouchPanel.DisplayWidth = Window.ClientBounds.Width;
                TouchPanel.DisplayHeight = Window.ClientBounds.Height;
                KeyboardState keys = Keyboard.GetState();
                MouseState mouse = Mouse.GetState();
                GamePadState pad = GamePad.GetState(PlayerIndex.One);
                // What came and went since the last frame counts as held now; the recording keeps it as held.
                _latch.HoldLatchedPresses(ref keys, ref mouse, ref pad);
                // A key being chosen in the settings goes to the settings, not to the game.
                keys = _settings.Capture(keys);
                _sampler.Sample(keys, mouse, TouchPanel.GetState(), pad, letterbox, _frameInput);
            }
            _recorder?.Write(_frameInput);
            return true;
        }

        private void DrawField()
        {
            _field.Begin();
            _sceneDrawer.Draw(_engine);
        }

        /// <summary>
        /// The game's frame-rate wish: a fixed pace when it names one, else the display's. It holds from the second
        /// frame on: a fixed pace would hold the first frame back until a whole frame's time had passed.
        /// </summary>
        private void FollowTargetFrameRate()
        {
            int wanted = Application.TargetFrameRate;
            if (wanted == _appliedFrameRate || FramesDrawn == 0)
            {
                return;
            }
            _appliedFrameRate = wanted;
            IsFixedTimeStep = wanted > 0;
            if (wanted > 0)
            {
                TargetElapsedTime = TimeSpan.FromSeconds(1.0 / wanted);
            }
        }

        /// <summary>The end of the run, however it came: the screenshot, the recording, the window.</summary>
        private void Finish()
        {
            if (_finished)
            {
                return;
            }
            _finished = true;
            if (_options.ScreenshotPath != null && FramesDrawn > 0)
            {
                try
                {
                    _field.SaveScreenshot(_options.ScreenshotPath);
                    PlatformLog.Write($"[{kSystemName}] Screenshot saved to {_options.ScreenshotPath}", PlatformLog.eSeverity.Log);
                }
                catch (Exception exception) when (exception is System.IO.IOException || exception is UnauthorizedAccessException)
                {
                    PlatformLog.Write($"[{kSystemName}] [ERROR] Could not save the screenshot to {_options.ScreenshotPath}: {exception.Message}", PlatformLog.eSeverity.Error);
                    ExitCode = 1;
                }
            }
            _recorder?.Dispose();
            _pressWatch?.Dispose();
            _sound.Dispose();
            PlatformLog.Write($"[{kSystemName}] Stopped after {FramesDrawn} frames", PlatformLog.eSeverity.Log);
            Exit();
        }
    }
}

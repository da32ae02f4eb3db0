using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>Runs the engine without a window: frames with given frame times and fed touches. Tests use it.</summary>
    public sealed class HeadlessHost : IDisposable
    {
        public const float kDefaultFrameSeconds = 1f / 60f;

        public HeadlessHost()
        {
            Engine = new Engine();
        }

        public Engine Engine { get; }

        public void Tick(float frameSeconds = kDefaultFrameSeconds)
        {
            Engine.Tick(frameSeconds);
        }

        public void Run(int frames, float frameSeconds = kDefaultFrameSeconds)
        {
            for (int i = 0; i < frames; i++)
            {
                Engine.Tick(frameSeconds);
            }
        }

        /// <summary>Ticks until at least that much real time has passed.</summary>
        public void RunFor(float seconds, float frameSeconds = kDefaultFrameSeconds)
        {
            int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
            Run(frames, frameSeconds);
        }

        /// <summary>Holds a finger at a play-field position for the next frame.</summary>
        public void HoldPointer(int id, Vector2 position)
        {
            Engine.Input.FeedPointer(id, position);
        }

        public void HoldKey(Input.eKey key, bool down = true)
        {
            Engine.Input.FeedKey(key, down);
        }

        /// <summary>A whole key press as the game sees it: down for one frame, up the next (the back key acts on release).</summary>
        public void PressKey(Input.eKey key)
        {
            HoldKey(key);
            Tick();
            HoldKey(key, false);
            Tick();
        }

        public void Dispose()
        {
            Engine.Dispose();
        }
    }
}

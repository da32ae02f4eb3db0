using System.Collections.Generic;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;

namespace Dawnrun.Pilot.Running
{
    /// <summary>
    /// Every frame a run was fed, kept in memory, so that a run worth keeping (a failure) can be written
    /// afterwards as a recording the window replays.
    /// </summary>
    public sealed class RunTape
    {
        private readonly List<FrameInput> _frames = new List<FrameInput>(4096);

        public int FrameCount => _frames.Count;

        public void Add(FrameInput input)
        {
            var copy = new FrameInput();
            copy.CopyFrom(input);
            _frames.Add(copy);
        }

        /// <summary>Writes the run as a recording: its seed and start, then every frame in order.</summary>
        public void Save(string path, int seed, string? scene, uint? startStage)
        {
            using var recorder = new InputRecorder(path, seed, scene, startStage);
            for (int i = 0; i < _frames.Count; i++)
            {
                recorder.Write(_frames[i]);
            }
        }
    }
}

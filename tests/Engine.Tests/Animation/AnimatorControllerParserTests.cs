/*
 * Checks how AnimatorControllerParser turns the text of an .anim file into an AnimatorController:
 * a full example, a list of refused mistakes, and loading through Resources. Parse itself throws a
 * ContentFormatException with line and problem, whereas Resources.Load logs the mistake and
 * returns an empty controller. The loading test changes the global Resources, so it has to reset
 * them at its end.
 */
using System.IO;
using Dawnrun.Engine;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Animation
{
    public class AnimatorControllerParserTests : EngineFixture
    {
        [Fact]
        public void ReadsLayersStatesTransitionsAndClips()
        {
            // State B names the clip Walk, which is defined further down, so the parser has to
            // accept names ahead of their definition.
            const string kText = @"
parameter Go trigger
parameter Level int 3
layer Top
state A -
state B Walk speed 1.5
default B
transition any A exit 0.5 offset 0.25 noself when Go, Level != 2
clip Walk 2 loop
  vector . Transform.LocalPosition step
    0 1 2
  event 1 Step 4
";
            AnimatorController controller = AnimatorControllerParser.Parse("Walker.anim", kText);
            // The controller is named after the file, without its extension.
            Assert.Equal("Walker", controller.Name);
            Assert.Equal(3f, controller.Parameters[controller.ParameterIndex("Level")].DefaultValue);
            AnimatorLayer layer = Assert.Single(controller.Layers);
            Assert.Equal("Top", layer.Name);
            // States are numbered in the order of the text, so "default B" gives 1; the dash after
            // A means a state without a clip.
            Assert.Equal(1, layer.DefaultState);
            Assert.Null(layer.States[0].Clip);
            Assert.Equal(1.5f, layer.States[1].Speed);
            AnimatorTransition any = Assert.Single(layer.AnyStateTransitions);
            Assert.Equal(0.5f, any.ExitTime);
            Assert.Equal(0.25f, any.Offset);
            Assert.False(any.CanTransitionToSelf);
            // Conditions keep their written order: Go is at 0 and Level != 2 at 1.
            Assert.Equal(AnimatorCondition.eMode.NotEqual, any.Conditions[1].Mode);
            AnimationClip walk = Assert.Single(controller.Clips);
            Assert.True(walk.IsLooping);
            Assert.True(Assert.Single(walk.Tracks).IsStepped);
            // The argument stays text, although it looks like a number.
            Assert.Equal("4", Assert.Single(walk.Events).Argument);
        }

        [Theory]
        [InlineData("state A B\nclip C 1", 1, "no clip 'B'")]
        [InlineData("parameter X bool\nstate A -\ntransition A A when X > 1", 3, "compare float and int")]
        [InlineData("parameter T trigger\nstate A -\ntransition A A when !T", 3, "needs a comparison")]
        [InlineData("state A -\ntransition A Z when X", 2, "no state 'Z'")]
        [InlineData("state A -\ntransition any A", 2, "needs a condition or an exit time")]
        [InlineData("clip C 1\n  float . R.X\n    0.5 1\n    0.2 2", 4, "time order")]
        [InlineData("clip C 1\n  float . R.X\n    2 1", 3, "between 0 and 1")]
        [InlineData("clip C 1\n  curve Nope\n    0 1", 2, "float parameter")]
        [InlineData("0 1", 1, "track line above")]
        [InlineData("event 0 F", 1, "belong to a clip")]
        [InlineData("parameter P colour", 1, "bool, float, int or trigger")]
        public void ReportsTheLineOfEachMistake(string text, int line, string problem)
        {
            ContentFormatException error = Assert.Throws<ContentFormatException>(() => AnimatorControllerParser.Parse("Bad.anim", text));
            Assert.Equal(line, error.Line);
            Assert.Contains(problem, error.Problem);
        }

        [Fact]
        public void LoadsThroughResourcesAndABrokenFileBecomesAnEmptyController()
        {
            string root = Path.Combine(Path.GetTempPath(), "dawnrun-anim-" + System.Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(root, "Character"));
            try
            {
                File.WriteAllText(Path.Combine(root, "Character", "Bat.anim"), "parameter Flap bool\nstate Idle -\n");
                File.WriteAllText(Path.Combine(root, "Character", "Broken.anim"), "state Idle NoSuchClip\n");
                Resources.Root = root;
                ContentLoaders.RegisterAll();
                AnimatorController? bat = Resources.Load<AnimatorController>("Character/Bat");
                Assert.NotNull(bat);
                Assert.Equal(0, bat!.ParameterIndex("Flap"));
                AnimatorController? broken = Resources.Load<AnimatorController>("Character/Broken");
                // A broken file does not stop the caller: it still gets a controller, one without
                // layers, and the reason goes to the log with file and line.
                Assert.NotNull(broken);
                Assert.Empty(broken!.Layers);
                Assert.Contains(LogLines, line => line.Contains("Broken.anim:1") && line.Contains("no clip 'NoSuchClip'"));
            }
            finally
            {
                // Resources is global and its Root points into the folder deleted next, so it is
                // reset even when an assertion fails.
                Resources.Reset();
                Directory.Delete(root, true);
            }
        }
    }
}

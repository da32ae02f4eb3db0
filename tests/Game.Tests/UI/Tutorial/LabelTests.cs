/*
 * Tests the tutorial label that shows its words when the bat enters the label's zone. One test
 * builds a playable level around a small room written as text, lets the bat drop into the zone and
 * times the panel; it then checks that a later showing allocates nothing. The other sets up a
 * label by hand where there is no bat, and expects a log line and no panel.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Tutorial
{
    public class LabelTests : GameFixture
    {
        /// <summary>
        /// The room is registered under this path and the level descriptor names it by the same
        /// one, so both must go through this constant.
        /// </summary>
        private const string kRoomPath = "Rooms/Start/LabelTest";

        // The bat drops from its spawn into zone L two cells below.
        private const string kRoom =
            "room Start\n" +
            "size 13 12\n" +
            "top 6\n" +
            "bottom 6\n" +
            "zone L destroy\n" +
            "label L Labels/MindTheStakes\n" +
            "|#############|\n" +
            "|##.........##|\n" +
            "|##....s....##|\n" +
            "|##.........##|\n" +
            "|##LLLLLLLLL##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n" +
            "|##.........##|\n";

        /// <summary>A level of the labelled start room and an end room, with no cards to hold the bat.</summary>
        private void LoadLevelWithTheLabelledRoom()
        {
            // The order matters: the loaders and the game start first, the room and descriptor are
            // registered next, and the playing scene loads last, because by then its level must be
            // able to find them.
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(3);
            // The text goes through the real parser and builder. Its size line, 13 by 12, has to
            // agree with the columns and rows drawn.
            Resources.Register(kRoomPath, new RoomTemplateBuilder(new WallTile()).Build("LabelTest", RoomParser.Parse("LabelTest.room", kRoom)));
            // The shipped Level1 descriptor is loaded and narrowed down: one possible start room,
            // no middle tiles and no info cards.
            GameDifficultyDescriptor descriptor = GameDifficultyDescriptorLoader.Load(GameDifficultyManager.eDifficultyLevel.Level1)!;
            descriptor.potentialStartTiles = new List<string> { kRoomPath };
            descriptor.middleTileCount = 0;
            descriptor.infoCardControllerPrefabs = new string[0];
            // A list with this single descriptor is registered at the path of the game's own list,
            // so that the level is made from it.
            Resources.Register(LevelDescriptorListTemplate.kTemplatePath, new Template("List", root => root.AddComponent<GameDifficultyDescriptorList>().difficultyDescriptorsList!.Add(descriptor)));
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            Host.Run(2);
        }

        [Fact]
        public void TheBatEnteringALabelsZoneShowsItsWordsForTwoSeconds()
        {
            LoadLevelWithTheLabelledRoom();
            LabellUIController label = SceneObject.FindObjectOfType<LabellUIController>()!;
            SceneObject panel = label.LabelRoot!;
            Assert.Equal(PropTrigger.ePropTriggerID.L, label.PropTriggerID);
            // The panel hangs in the canvas's panel area and not under the room.
            Assert.Equal(GameCanvas.kPanelAreaName, panel.Transform.Parent!.Name);
            Assert.False(panel.ActiveSelf);

            // Gives the bat up to 120 frames to fall into the zone and stops as soon as the panel
            // shows. If it never arrives, the assertion below fails and the test does not hang.
            for (int frame = 0; frame < 120 && !panel.ActiveSelf; frame++)
            {
                Host.Tick();
            }
            Assert.True(panel.ActiveSelf);
            Assert.Equal("Mind the stakes!", panel.GetComponentInChildren<Text>()!.Value);
            Assert.Contains("[LabellUIController] Received trigger for: L", LogLines);
            // 1.9 seconds and then 0.2 more bracket the two seconds, leaving a tenth on either
            // side because time advances in whole frames.
            Host.RunFor(1.9f);
            Assert.True(panel.ActiveSelf);
            Host.RunFor(0.2f);
            Assert.False(panel.ActiveSelf);
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));

            // Shown again in warm play, it makes nothing new (no text, no routine): labels may stand in any room.
            label.OnPropTriggerEntered(PropTrigger.ePropTriggerID.L);
            // Lets this showing run out, so that the measured one starts from a hidden panel with
            // its first-use work already done.
            Host.RunFor(2.1f);
            long allocated;
            // Only the trigger call is measured. The count is copied out before the meter is
            // disposed, and the assertions stay outside so that their own allocations do not
            // count.
            using (AllocationMeter meter = AllocationMeter.Start())
            {
                label.OnPropTriggerEntered(PropTrigger.ePropTriggerID.L);
                allocated = meter.Bytes;
            }
            Assert.True(panel.ActiveSelf);
            Assert.Equal(0, allocated);
            // The measured showing must also end by itself, so saving the allocation has not cost
            // the timer.
            Host.RunFor(2.1f);
            Assert.False(panel.ActiveSelf);
        }

        [Fact]
        public void ALabelWithoutABatToWatchLogsWhyAndShowsNothing()
        {
            ContentLoaders.RegisterAll();
            // Install is used here in place of Start and no level is loaded, so there is no bat in
            // the scene; the canvas is built by hand.
            GameBoot.Install();
            GameCanvas.Build();
            var room = new SceneObject("Room");
            room.AddComponent<GameTile>();
            var holder = new SceneObject("Label_L");
            holder.Transform.SetParent(room.Transform, false);
            LabellUIController label = holder.AddComponent<LabellUIController>(l => l.SetPanel(Resources.Load<Template>(TutorialTemplates.kLabelPanelPath), "Labels/MindTheStakes"));
            // The label has had a frame by the time the log is read.
            Host.Tick();

            Assert.Contains("[LabellUIController] [ERROR] Player GO not found in hierarchy!", LogLines);
            // The trigger can still reach a label that found no bat. It must pass without an
            // exception, and LabelRoot stays null because no panel was made.
            label.OnPropTriggerEntered(PropTrigger.ePropTriggerID.L);
            Assert.Null(label.LabelRoot);
        }
    }
}

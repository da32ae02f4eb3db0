using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Oak.Core;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class ShippedRoomsTests : GameFixture
    {
        private const string kTutorialRoom = "/Tutorial01";

        private static List<string> RoomsTheDescriptorsName()
        {
            var descriptors = new List<GameDifficultyDescriptor>();
            GameDifficultyDescriptorLoader.LoadAll(descriptors);
            descriptors.Add(GameDifficultyDescriptorLoader.LoadTutorial()!);
            var rooms = new List<string>();
            foreach (GameDifficultyDescriptor descriptor in descriptors)
            {
                foreach (List<string> list in new[] { descriptor.potentialStartTiles, descriptor.potentialMiddleTiles, descriptor.potentialEndTiles })
                {
                    foreach (string path in list)
                    {
                        if (!rooms.Contains(path))
                        {
                            rooms.Add(path);
                        }
                    }
                }
            }
            return rooms;
        }

        [Fact]
        public void EveryRoomTheDescriptorsNameLoadsCleanlyWithBothNodesAndItsMarkers()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(2);
            List<string> rooms = RoomsTheDescriptorsName();
            Assert.Equal(42, rooms.Count);
            LogLines.Clear();

            foreach (string path in rooms)
            {
                Template? template = AssetManager.Instance.LoadResource<Template>(path);
                Assert.True(template != null, path);
                SceneObject room = template!.Instantiate(new System.Numerics.Vector3(0f, -100f, 0f));
                GameTile tile = room.GetComponent<GameTile>()!;
                Assert.True(tile.topNode != null && tile.bottomNode != null, path);
                Assert.True(tile.bottomNode!.Position.Y < tile.topNode!.Position.Y, path);
                Assert.Equal(0f, tile.topNode.Position.X);
                Assert.Equal(0f, tile.bottomNode.Position.X);
                string kind = path.Split('/')[1];
                Assert.Equal(kind, tile.tileType.ToString());
                Assert.Equal(kind == "End", room.Transform.Find(RoomTemplateBuilder.kLevelEndMarkerName)?.SceneObject.Tag == GameTags.kLevelEndMarker);
                Assert.Equal(kind == "Start", room.GetComponentInChildren<PlayerSpawner>() != null);
                // The tutorial's rooms teach flying alone; every other room has coins to pick up.
                Assert.True(path.EndsWith(kTutorialRoom) || room.GetComponentsInChildren<CircleCollider2D>().Length > 0, path + " has no coins");
                SceneObject.DestroyImmediate(room);
            }
            Assert.True(LogLines.TrueForAll(line => !line.Contains("[ERROR]")), string.Join("\n", LogLines));
        }

        [Fact]
        public void EveryLabelOfTheShippedRoomsSaysSomethingInEveryLanguageAndTheTutorialAndEachTierHaveOne()
        {
            string roomsFolder = System.IO.Path.Combine(Resources.Root, "Rooms");
            var tiers = new HashSet<string>();
            int labels = 0;
            foreach (string file in System.IO.Directory.GetFiles(roomsFolder, "*.room", System.IO.SearchOption.AllDirectories))
            {
                RoomLayout layout = RoomParser.Parse(file, System.IO.File.ReadAllText(file));
                foreach (RoomLayout.Label label in layout.Labels)
                {
                    labels++;
                    tiers.Add(layout.Name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9'));
                    foreach (string language in new[] { "English", "Spanish" })
                    {
                        LocalizationManager.SetLanguage(language);
                        Assert.True(LocalizationManager.TryGetTranslation(label.Term, out string text) && text.Length > 0, file + ": " + label.Term + " in " + language);
                    }
                }
            }
            Assert.True(labels > 0);
            Assert.Equal(new HashSet<string> { "Tutorial", "Intro", "Easy", "Medium", "Hard", "Brutal" }, tiers);
        }
    }
}

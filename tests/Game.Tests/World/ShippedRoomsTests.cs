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
        private static List<string> RoomsTheDescriptorsName()
        {
            var descriptors = new List<GameDifficultyDescriptor>();
            GameDifficultyDescriptorLoader.LoadAll(descriptors);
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
            Assert.Equal(40, rooms.Count);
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
                Assert.True(room.GetComponentsInChildren<CircleCollider2D>().Length > 0, path + " has no coins");
                SceneObject.DestroyImmediate(room);
            }
            Assert.True(LogLines.TrueForAll(line => !line.Contains("[ERROR]")), string.Join("\n", LogLines));
        }
    }
}

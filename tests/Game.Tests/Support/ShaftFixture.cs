using System.Numerics;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Game.Tests.Support
{
    /// <summary>
    /// A level's shaft built by the tile manager in an empty scene, of the first difficulty's rooms in one
    /// environment, with a main camera and without the bat, so the test moves the view itself.
    /// </summary>
    public abstract class ShaftFixture : GameFixture
    {
        protected Camera Camera { get; private set; } = null!;

        protected GameTileManager BuildShaft(string environmentPath, int middleRooms = 4)
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(2);
            // An empty scene in place of the menu, whose camera would be the main one.
            SceneManager.Register(nameof(ShaftFixture), () => { });
            Host.Engine.LoadSceneNow(nameof(ShaftFixture));
            GameDifficultyDescriptor rooms = GameDifficultyDescriptorLoader.Load(GameDifficultyManager.eDifficultyLevel.Level1)!.DressedIn(environmentPath);
            var list = new Template("List", root => root.AddComponent<GameDifficultyDescriptorList>().difficultyDescriptorsList!.Add(rooms));
            Camera = new SceneObject("Main Camera") { Tag = GameTags.kMainCamera }.AddComponent<Camera>();
            DaylightTemplate.Template.Instantiate(Vector3.Zero);
            LogLines.Clear();
            GameTileManager manager = new SceneObject(GameTileManager.kObjectName).AddComponent<GameTileManager>(tiles =>
            {
                tiles.TotalNumberOfTilesToSpawn = middleRooms;
                tiles.difficultyDescriptorListPrefab = list;
            });
            SceneObject.DestroyImmediate(PlayerController.Instance?.SceneObject);
            return manager;
        }
    }
}

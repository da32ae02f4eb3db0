/*
 * Checks the AssetManager's two sources: loose resources and asset bundles. The constructor writes
 * both to the test's data folder and points Resources.Root and the manager at them. Bundle tests
 * then run Initialize, which reads the manifest and builds the index, before they load by path;
 * tests of failure leave that step out or damage the folders first. Errors arrive as a
 * LogErrorException, so the message is checked on the exception.
 */
using System.Collections;
using System.IO;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Oak;
using Oak.Core;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class AssetManagerTests : GameTestContext
    {
        private readonly string _bundles;

        public AssetManagerTests()
        {
            string resources = Path.Combine(DataFolder, "Resources");
            Directory.CreateDirectory(Path.Combine(resources, "Levels"));
            File.WriteAllText(Path.Combine(resources, "StoreItemDB.json"), "{\"items\":[]}");
            File.WriteAllText(Path.Combine(resources, "Levels", "One.txt"), "one");
            File.WriteAllText(Path.Combine(resources, "Levels", "Two.txt"), "two");
            Resources.Root = resources;

            // The closing slash matters, because the paths below are made by plain joining:
            // _bundles + "tiles" must give a folder inside AssetBundles.
            _bundles = Path.Combine(DataFolder, "AssetBundles") + "/";
            Directory.CreateDirectory(_bundles + "AssetBundles");
            // The manifest names one bundle per line, and each name is also that of a folder
            // beside it. Here the single bundle is tiles, holding rooms/start.json.
            File.WriteAllText(_bundles + "AssetBundles/AssetBundleManifest", "tiles\n");
            Directory.CreateDirectory(_bundles + "tiles/rooms");
            File.WriteAllText(_bundles + "tiles/rooms/start.json", "{}");
            AssetManager.Instance.AssetBundleDirectory = _bundles;
        }

        [Fact]
        public void ResourcesLoadWithOrWithoutTheirExtension()
        {
            var withExtension = AssetManager.Instance.LoadResource("StoreItemDB.json") as TextAsset;

            Assert.Equal("{\"items\":[]}", withExtension?.Text);
            Assert.Equal(withExtension?.Text, AssetManager.Instance.LoadResource<TextAsset>("StoreItemDB")?.Text);
            Assert.Null(AssetManager.Instance.LoadResource("Missing"));
            Assert.Equal(2, AssetManager.Instance.LoadAllResources<TextAsset>("Levels").Length);
            // This also covers the missing resource above: it gives null and leaves no line in the
            // log.
            Assert.Empty(LogLines);
        }

        [Fact]
        public void LoadingFromABundleBeforeTheIndexExistsNamesTheLowerCasedPath()
        {
            // Initialize has not run, so there is no index to search. The mixed-case path shows
            // that the name is lower-cased before the lookup.
            var raised = Assert.Throws<LogErrorException>(() => AssetManager.Instance.Load("Tiles/Rooms/Start.json", false));

            Assert.Equal("[AssetManager] Could not locate bundle for asset at tiles/rooms/start.json", raised.Message);
        }

        [Fact]
        public void AnUnloadedBundleIsReloadedFromItsFolderWithAWarning()
        {
            Drain(AssetManager.Instance.Initialize());

            // The path leaves out the bundle's name; the index finds tiles. Passing true lets the
            // bundle go after the load, so the next call has to fetch it from its folder again.
            var first = AssetManager.Instance.Load("rooms/start.json", true) as TextAsset;
            Assert.Empty(LogLines);
            var second = AssetManager.Instance.Load("rooms/start.json", false) as TextAsset;

            Assert.Equal("{}", first?.Text);
            Assert.Equal("{}", second?.Text);
            // Exactly one warning, from the second load: the first one still found the bundle in
            // the cache.
            Assert.Equal(new[] { "[AssetManager] [WARNING] Unable to find cached bundle. Loading from file: tiles" }, LogLines);
        }

        [Fact]
        public void AMissingBundleFolderFailsTheIndexAndTheReload()
        {
            // The second name has no folder. Since tiles stands before it, that bundle is already
            // indexed when the routine raises.
            File.WriteAllText(_bundles + "AssetBundles/AssetBundleManifest", "tiles\nlost\n");
            var failedIndex = Assert.Throws<LogErrorException>(() => Drain(AssetManager.Instance.Initialize()));
            Assert.Equal("[AssetManager] Failed to load from: lost", failedIndex.Message);

            // The load works in spite of the failed index and releases tiles again. With its
            // folder deleted next, the following load knows the bundle's name but can't read it,
            // which gives a different error from an unknown path.
            AssetManager.Instance.Load("rooms/start.json", true);
            Directory.Delete(_bundles + "tiles", true);
            var failedReload = Assert.Throws<LogErrorException>(() => AssetManager.Instance.Load("rooms/start.json", false));
            Assert.Equal("[AssetManager] Unable to load bundle at tiles", failedReload.Message);
        }

        [Fact]
        public void AMissingManifestIsReportedAsARequestError()
        {
            Directory.Delete(_bundles + "AssetBundles", true);

            var raised = Assert.Throws<LogErrorException>(() => Drain(AssetManager.Instance.Initialize()));

            Assert.StartsWith("[AssetManager] www error: ", raised.Message);
        }

        /// <summary>
        /// Steps the routine to its end without the engine and ignores what it yields, so nothing
        /// is waited for. Exceptions come out of MoveNext, which is why the failing tests wrap the
        /// whole call in Assert.Throws.
        /// </summary>
        private static void Drain(IEnumerator routine)
        {
            while (routine.MoveNext())
            {
            }
        }
    }
}

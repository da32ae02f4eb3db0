/*
 * Checks how the worn bat skin decides the bat's stat multipliers and its sprite atlas. Wear puts
 * a skin on through the player data, and SpawnWith builds the real bat with the multiplier
 * containers given as JSON. Stats are scaled when the bat is created, so a test that needs a
 * certain skin wears it before spawning; the atlas also follows a change on a living bat. Further
 * tests feed in unknown skin ids, a missing atlas and null entries, and expect a usable bat each
 * time.
 */
using System.Numerics;
using Dawnrun.Engine;
using Data;
using Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class BatSkinTests : BatFixture
    {
        private const string kBat2 = "ID_Bat2";

        private static void Wear(string batId)
        {
            DataManager data = DataManager.Instance;
            // The id must exist in the store database: the exclamation mark only quiets the
            // compiler and does not stop a null from being passed on.
            data.GrantItem(data.StoreItemDB.FindItemById(batId)!);
            data.ActivateInventoryItem(batId, DataManager.kBatClass, true);
        }

        /// <summary>The real bat with other per-skin multipliers, set before it wakes as its template data would.</summary>
        private static PlayerController SpawnWith(string containersJson)
        {
            // The overrides are applied after BatTemplate.Build, because the component they target
            // has to be on the root first.
            var template = new Template("TestBat", root =>
            {
                BatTemplate.Build(root);
                TemplateData.Apply(root, JObject.Parse(@"{ ""StatsModifierComponent"": { ""_statModifierOverridesContainers"": " + containersJson + " } }"), "test");
            });
            return template.Instantiate(Vector3.Zero).GetComponent<PlayerController>()!;
        }

        [Fact]
        public void TheFirstMatchingEntryOfTheWornSkinWinsAcrossContainers()
        {
            Wear(kBat2);
            PlayerController bat = SpawnWith(@"[
                { ""name"": ""other skin"", ""type"": ""ID_Bat1"", ""statModifierEntries"": [ { ""type"": ""GravityScale"", ""value"": 9 } ] },
                { ""name"": ""first"", ""type"": ""ID_Bat2"", ""statModifierEntries"": [ { ""type"": ""SunSpeedScale"", ""value"": 0.5 } ] },
                { ""name"": ""second"", ""type"": ""ID_Bat2"", ""statModifierEntries"": [ { ""type"": ""GravityScale"", ""value"": 1.3 }, { ""type"": ""GravityScale"", ""value"": 7 } ] } ]");
            Assert.Equal(PlayerController.eBatType.ID_Bat2, bat.BatType);
            // The 9 belongs to another skin and is passed over. The first container for ID_Bat2
            // has no gravity entry, so the search goes on to the second, where 1.3 stands before
            // 7.
            Assert.Equal(1.3f, bat.GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.GravityScale));
            Assert.Equal(0.5f, bat.GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.SunSpeedScale));
            // No container mentions this stat, and a multiplier of 1 leaves the tuning as it is.
            Assert.Equal(1f, bat.GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.MaxVelocityScale));
        }

        [Fact]
        public void ContainersOfOtherSkinsLeaveEveryStatAtOne()
        {
            PlayerController bat = SpawnWith(@"[ { ""name"": ""x"", ""type"": ""ID_Bat3"", ""statModifierEntries"": [ { ""type"": ""MaxVelocityScale"", ""value"": 2 } ] } ]");
            // The loop runs by number from 0 to SideLiftThresholdScale, so a stat numbered after
            // that one is not covered until the bound is moved.
            for (int type = 0; type <= (int)StatsModifierComponent.eStatModifierType.SideLiftThresholdScale; type++)
            {
                Assert.Equal(1f, bat.GetStatOverrideScalar((StatsModifierComponent.eStatModifierType)type));
            }
        }

        [Fact]
        public void SkinMultipliersScaleTheTuningOnceAtCreation()
        {
            Wear(kBat2);
            // An empty container list gives the unscaled bat that the doubled one is measured
            // against. Both wear the same skin, so only the multipliers differ.
            PlayerController plain = SpawnWith("[]");
            var plainBody = plain.GetComponent<Rigidbody2D>()!;
            float plainRadius = plain.GetComponent<CircleCollider2D>()!.Radius;
            PlayerController doubled = SpawnWith(@"[ { ""name"": ""x"", ""type"": ""ID_Bat2"", ""statModifierEntries"": [
                { ""type"": ""MaxVelocityScale"", ""value"": 2 }, { ""type"": ""GravityScale"", ""value"": 0.5 }, { ""type"": ""CollisionRadiusScale"", ""value"": 1.5 } ] } ]");
            var body = doubled.GetComponent<Rigidbody2D>()!;
            // Frames run before the comparison so that a multiplier applied again each frame would
            // show up as a wrong value.
            Host.Tick();
            Host.Tick();
            Assert.Equal(plainBody.GravityScale * 0.5f, body.GravityScale, 4);
            Assert.Equal(plainRadius * 1.5f, doubled.GetComponent<CircleCollider2D>()!.Radius, 4);

            // The cap is doubled, not squared: a fast bat is cut back to twice the plain cap.
            body.GravityScale = 0f;
            plainBody.GravityScale = 0f;
            body.Velocity = new Vector2(100f, 0f);
            plainBody.Velocity = new Vector2(100f, 0f);
            Host.Tick(0.02f);
            // If the plain bat is cut to a speed c, this one must be cut to 2c; a multiplier
            // applied twice would give 4c. Both start at 100 with gravity off, so only the cap
            // sets them apart.
            Assert.Equal(2f * plainBody.Velocity.X, body.Velocity.X, 1);
        }

        [Fact]
        public void ActivatingAnotherBatReskinsLiveAndOtherClassesChangeNothing()
        {
            PlayerController bat = SpawnWith("[]");
            SceneObject body = bat.Transform.Find("Meshes/Body")!.SceneObject;
            // The body is switched off while the skin changes, to show that it has the new atlas
            // when it is switched on again.
            body.SetActive(false);
            Host.Tick();
            var skin = bat.GetComponentInChildren<OverridePlayerSpriteAtlas>()!;
            Assert.EndsWith("Bat_Bat1", skin.SpriteOverridePath);

            Wear(kBat2);
            Assert.EndsWith("Bat_Bat2", skin.SpriteOverridePath);
            body.SetActive(true);
            Assert.Equal(Resources.Load<Texture>("Character/SpriteAtlases/Bat/Bat_Bat2"), body.GetComponent<SpriteRenderer>()!.TextureOverride);

            // The item's class is not kBatClass, so the activation must leave the bat's atlas
            // alone.
            DataManager.Instance.ActivateInventoryItem("ID_PowerUpShield", "PowerUpShield", true);
            Assert.EndsWith("Bat_Bat2", skin.SpriteOverridePath);
        }

        [Fact]
        public void AMissingAtlasLogsOnceAndKeepsTheSkin()
        {
            PlayerController bat = SpawnWith("[]");
            Host.Tick();
            var skin = bat.GetComponentInChildren<OverridePlayerSpriteAtlas>()!;
            var renderer = bat.Transform.Find("Meshes/Body")!.SceneObject.GetComponent<SpriteRenderer>()!;
            Texture? before = renderer.TextureOverride;
            // Setting the path triggers the load at once: the error is expected in the log without
            // a frame in between.
            skin.SpriteOverridePath = "Character/SpriteAtlases/Bat/Nowhere";
            Assert.Single(LogLines, line => line == "[OverrideSpriteAtlas] [ERROR] Unable to load atlas texture at: Character/SpriteAtlases/Bat/Nowhere");
            Assert.Same(before, renderer.TextureOverride);
        }

        /// <summary>
        /// Each id comes close to a skin without being its name. .NET's enum parsing accepts
        /// numeric text such as "-1" and "2" even where no member has that value, and "id_bat2"
        /// differs from a member only in case.
        /// </summary>
        [Theory]
        [InlineData("-1")]
        [InlineData("2")]
        [InlineData("id_bat2")]
        public void AnActiveBatThatNamesNoSkinFliesTheFirstOne(string id)
        {
            // Wear would look the id up in the store, so the item is put straight into the
            // inventory, where an id the store does not know can be held.
            DataManager.Instance.PlayerData.Inventory.AddItem(id, DataManager.kBatClass, 0, false, true);
            DataManager.Instance.ActivateInventoryItem(id, DataManager.kBatClass, true);

            PlayerController bat = SpawnWith("[]");
            Host.Tick();

            Assert.Equal(PlayerController.eBatType.ID_Bat1, bat.BatType);
            Assert.DoesNotContain(LogLines, line => line.Contains("[EXCEPTION]"));
        }

        /// <summary>
        /// The null moves one level deeper with each case: the whole list, a container, a
        /// container's entries, and a single entry beside a valid one.
        /// </summary>
        [Theory]
        [InlineData("null")]
        [InlineData("[ null ]")]
        [InlineData("[ { \"type\": \"ID_Bat1\", \"statModifierEntries\": null } ]")]
        [InlineData("[ { \"type\": \"ID_Bat1\", \"statModifierEntries\": [ null, { \"type\": \"MaxVelocityScale\", \"value\": 2 } ] } ]")]
        public void NullsInTheSkinDataAreErrorsAndTheBatStillFlies(string containersJson)
        {
            PlayerController bat = SpawnWith(containersJson);
            Host.Tick();

            Assert.Contains(LogLines, line => line.StartsWith("[TemplateData] [ERROR] test: StatsModifierComponent.", System.StringComparison.Ordinal) && line.EndsWith("is null; it keeps its default", System.StringComparison.Ordinal));
            // The message joins the relevant log lines, so a failure shows the exception itself
            // and not just a false condition.
            Assert.True(!LogLines.Exists(line => line.Contains("[EXCEPTION]")), string.Join("\n", LogLines.FindAll(line => line.Contains("[EXCEPTION]") || line.Contains("TemplateData"))));
            // Only the last case contains a "value". Its valid entry must survive the null beside
            // it and give 2; the others have no usable entry and give 1. No skin is worn here, so
            // the entries are written for ID_Bat1, the one the bat starts with.
            float expected = containersJson.Contains("value") ? 2f : 1f;
            Assert.Equal(expected, bat.GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.MaxVelocityScale));
        }
    }
}

/*
 * Checks the zones that fire prop triggers and the listeners that answer them: who hears which
 * letter, what may fire a zone, how a hanging prop comes loose, how a push is applied and what a
 * badly built object logs. The room tests build a level out of kRoom with BuildLevelOfTestRooms,
 * carry a flier through zones with PassThrough and compare what each RecordingListener heard. The
 * other tests do without a boot: they configure the layers, put single objects together and, where
 * a firing is needed, call OnPropTriggerEntered themselves. The log kept by the fixture is part of
 * the expected result, in several tests line for line.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;
using TriggerID = Game.PropTrigger.ePropTriggerID;

namespace Dawnrun.Game.Tests.World
{
    public class PropTriggerTests : GameFixture
    {
        private const string kRoomPath = "Rooms/Middle/TriggerTestRoom";
        /// <summary>
        /// The distance from a room's top node to its bottom node. The zones at -3 and -7 lie
        /// inside it, 4 apart and 1 high, so a flier of radius 0.2 touches only one of them at a
        /// time.
        /// </summary>
        private const float kRoomHeight = 10f;

        /// <summary>Counts what it is told: the letters, in order.</summary>
        private sealed class RecordingListener : PropTriggerListener
        {
            public List<TriggerID> Heard { get; } = new List<TriggerID>();

            /// <summary>
            /// Keeps repeats as well, so the length of Heard is the number of calls and a double
            /// notification shows.
            /// </summary>
            public override void OnPropTriggerEntered(TriggerID triggerID) => Heard.Add(triggerID);
        }

        private void Boot()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(3);
        }

        /// <summary>
        /// The parent is set first and the position after it, so local is an offset from the parent
        /// and not a place in the world.
        /// </summary>
        private static SceneObject Child(SceneObject parent, string name, Vector3 local)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = local;
            return child;
        }

        /// <summary>
        /// The collider goes on before the PropTrigger and is already a trigger, because
        /// PropTrigger complains when it finds no collider or a solid one. The holder's name, such
        /// as ZoneC, is what ZoneIn looks for.
        /// </summary>
        private static PropTrigger Zone(SceneObject parent, TriggerID id, Vector3 local, bool destroy = false)
        {
            SceneObject holder = Child(parent, "Zone" + id, local);
            holder.AddComponent<BoxCollider2D>(box => { box.IsTrigger = true; box.Size = new Vector2(2f, 1f); });
            return holder.AddComponent<PropTrigger>(zone => { zone.TriggerID = id; zone.DestroyOnTrigger = destroy; });
        }

        /// <summary>A room of two zones (C above, D below), a listener for each and, in every room, one that hears all.</summary>
        private static readonly Template kRoom = new Template("TriggerTestRoom", root =>
        {
            // The tile comes first, so that the zones and listeners added below it find a room
            // above them; without one they log an error.
            GameTile tile = root.AddComponent<GameTile>();
            tile.topNode = Child(root, "TopNode", Vector3.Zero).Transform;
            tile.bottomNode = Child(root, "BottomNode", new Vector3(0f, -kRoomHeight, 0f)).Transform;
            Zone(root, TriggerID.C, new Vector3(0f, -3f, 0f));
            Zone(root, TriggerID.D, new Vector3(0f, -7f, 0f));
            // ListenerIn finds these by name, so the names here and in the tests must stay the
            // same.
            Child(root, "ListenerC", Vector3.Zero).AddComponent<RecordingListener>(l => l.PropTriggerID = TriggerID.C);
            Child(root, "ListenerD", Vector3.Zero).AddComponent<RecordingListener>(l => l.PropTriggerID = TriggerID.D);
            // Letter C too, but it answers every zone: the room's own wiring must leave it out.
            Child(root, "Everywhere", Vector3.Zero).AddComponent<RecordingListener>(l => { l.PropTriggerID = TriggerID.C; l.notifyOnAllTriggers = true; });
        });

        private GameTileManager BuildLevelOfTestRooms(int middleRooms)
        {
            Boot();
            // The path must lead to a template before the manager appears, since the descriptor
            // names rooms by path only.
            Resources.Register(kRoomPath, kRoom);
            GameDifficultyDescriptor descriptor = GameDifficultyDescriptorLoader.Load(GameDifficultyManager.eDifficultyLevel.Level1)!;
            // Start, middle and end can each draw only this one room, so the layout does not
            // depend on chance.
            descriptor.potentialStartTiles = new List<string> { kRoomPath };
            descriptor.potentialMiddleTiles = new List<string> { kRoomPath };
            descriptor.potentialEndTiles = new List<string> { kRoomPath };
            // No info card stops the clock while the bat flies about.
            descriptor.infoCardControllerPrefabs = new string[0];
            // A list with this descriptor as the one added to it, handed to the manager in place
            // of the shipped list.
            var list = new Template("List", root => root.AddComponent<GameDifficultyDescriptorList>().difficultyDescriptorsList!.Add(descriptor));
            new Template(GameTileManager.kObjectName, root =>
            {
                GameTileManager manager = root.AddComponent<GameTileManager>();
                // Counts the middle rooms alone: 2 gives four rooms, as the first test asserts,
                // with the start and end rooms on top.
                manager.TotalNumberOfTilesToSpawn = middleRooms;
                manager.difficultyDescriptorListPrefab = list;
            }).Instantiate(Vector3.Zero);
            // The manager needs one tick to lay out its rooms; callers read SpawnedTiles directly
            // afterwards.
            Host.Tick();
            return GameTileManager.Instance!;
        }

        /// <summary>Something that flies through zones: tagged as the bat, or not.</summary>
        private static Rigidbody2D Flier(string tag, Vector3 at)
        {
            var flier = new SceneObject("Flier") { Tag = tag };
            flier.Transform.Position = at;
            // Without gravity the flier stays where it is put, so it enters a zone only when
            // PassThrough places it there.
            Rigidbody2D body = flier.AddComponent<Rigidbody2D>(b => b.GravityScale = 0f);
            flier.AddComponent<CircleCollider2D>().Radius = 0.2f;
            return body;
        }

        /// <summary>Into the zone for a few steps, then well clear of it (each flier to a side of its own).</summary>
        private void PassThrough(Rigidbody2D flier, Vector3 zone)
        {
            // Moves by setting the position, so leftover speed is cleared first; it could carry
            // the flier out of the zone early.
            flier.Velocity = Vector2.Zero;
            flier.Transform.Position = zone;
            Host.Run(3);
            // The bat is parked at +50 and anything else at -50, so that two waiting fliers never
            // overlap.
            flier.Transform.Position = zone + new Vector3(flier.CompareTag(GameTags.kPlayer) ? 50f : -50f, 0f, 0f);
            // These steps let the physics see the flier leave. Without them the next pass could
            // look like one long stay and not count as a new entry.
            Host.Run(3);
        }

        /// <summary>
        /// Looks the listener up by its object's name; a missing child or component ends in a null
        /// reference and fails the test.
        /// </summary>
        private static RecordingListener ListenerIn(GameTile room, string name) => room.Transform.Find(name)!.SceneObject.GetComponent<RecordingListener>()!;

        private static Vector3 ZoneIn(GameTile room, TriggerID id) => room.Transform.Find("Zone" + id)!.Position;

        [Fact]
        public void AZoneTellsOnlyItsOwnRoomsListenersOfItsLetterAndEveryGlobalListenerOnce()
        {
            GameTileManager manager = BuildLevelOfTestRooms(2);
            IReadOnlyList<GameTile> rooms = manager.SpawnedTiles;
            Assert.Equal(4, rooms.Count);
            Rigidbody2D bat = Flier(GameTags.kPlayer, new Vector3(50f, 0f, 0f));

            // The bat crosses zone C of the third room (index 2), then zone D of the second.
            PassThrough(bat, ZoneIn(rooms[2], TriggerID.C));
            PassThrough(bat, ZoneIn(rooms[1], TriggerID.D));

            for (int r = 0; r < rooms.Count; r++)
            {
                // Compares the full list, so a letter from another room or a second call for the
                // same entry fails as well.
                Assert.Equal(r == 2 ? new[] { TriggerID.C } : new TriggerID[0], ListenerIn(rooms[r], "ListenerC").Heard.ToArray());
                Assert.Equal(r == 1 ? new[] { TriggerID.D } : new TriggerID[0], ListenerIn(rooms[r], "ListenerD").Heard.ToArray());
                // Each global listener hears each fired zone exactly once, whatever its room or letter.
                Assert.Equal(new[] { TriggerID.C, TriggerID.D }, ListenerIn(rooms[r], "Everywhere").Heard.ToArray());
            }
            // The wiring holds the room's own listener first; the global ones follow, one per room.
            PropTrigger zoneC = rooms[2].Transform.Find("Zone" + TriggerID.C)!.SceneObject.GetComponent<PropTrigger>()!;
            Assert.Same(ListenerIn(rooms[2], "ListenerC"), zoneC.PropTriggerListeners[0]);
            // One entry for the room's own ListenerC and one for each global listener: 1 + 4 = 5.
            // If the room also wired its Everywhere listener by its letter, there would be 6.
            Assert.Equal(1 + rooms.Count, zoneC.PropTriggerListeners.Count);
            Assert.Same(rooms[2], zoneC.OwningGameTile);
        }

        [Fact]
        public void OnlyTheBatFiresAZoneWhichFiresAgainOnEachEntryUnlessItDestroysItself()
        {
            GameTileManager manager = BuildLevelOfTestRooms(0);
            GameTile room = manager.SpawnedTiles[0];
            PropTrigger zoneD = room.Transform.Find("Zone" + TriggerID.D)!.SceneObject.GetComponent<PropTrigger>()!;
            // kRoom builds its zones without this flag. Setting it on the finished zone is enough,
            // which means that it is read when the zone fires.
            zoneD.DestroyOnTrigger = true;
            RecordingListener c = ListenerIn(room, "ListenerC");

            // A falling prop, a shot: anything not tagged as the bat passes unnoticed.
            Rigidbody2D stone = Flier(SceneObject.kUntagged, new Vector3(-50f, 0f, 0f));
            PassThrough(stone, ZoneIn(room, TriggerID.C));
            Assert.Empty(c.Heard);

            Rigidbody2D bat = Flier(GameTags.kPlayer, new Vector3(50f, 0f, 0f));
            // Taken before the loop, because the zone is gone after the first pass and ZoneIn
            // could no longer find it. The later passes still fly through the empty place.
            Vector3 zoneDAt = ZoneIn(room, TriggerID.D);
            for (int pass = 0; pass < 3; pass++)
            {
                PassThrough(bat, ZoneIn(room, TriggerID.C));
                PassThrough(bat, zoneDAt);
            }
            // Three passes give C three entries, while D is heard once and then no more.
            Assert.Equal(3, c.Heard.Count);
            Assert.Single(ListenerIn(room, "ListenerD").Heard);
            Assert.False(zoneD.IsAlive);
        }

        /// <summary>
        /// Builds a prop hanging by a hinge. The body, hinge, audio source and chain are all made
        /// before the breaker, which logs an error for a missing body, hinge or audio source.
        /// Anchor and chain share the same offset, 0.5 above the prop. A null onDestroyed stands
        /// for a prop that leaves nothing behind.
        /// </summary>
        private static (PropTriggerListenerJointBreaker Breaker, HingeJoint2D Hinge, SceneObject Chain) HangingProp(SceneObject parent, Template? onDestroyed, Template onBreak, float lifetime)
        {
            SceneObject prop = Child(parent, "Lantern", new Vector3(0f, -2f, 0f));
            prop.AddComponent<Rigidbody2D>(b => b.Mass = 0.2f);
            prop.AddComponent<CircleCollider2D>().Radius = 0.2f;
            HingeJoint2D hinge = prop.AddComponent<HingeJoint2D>(h => { h.Anchor = new Vector2(0f, 0.5f); h.BreakForce = 6f; });
            prop.AddComponent<AudioSource>();
            SceneObject chain = Child(prop, "Chain", new Vector3(0f, 0.5f, 0f));
            PropTriggerListenerJointBreaker breaker = prop.AddComponent<PropTriggerListenerJointBreaker>(b =>
                b.SetUp(lifetime, onDestroyed, null, chain, onBreak, new AudioClip("Creak", 8000, 1, new float[4000])));
            return (breaker, hinge, chain);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void AHangingPropBreaksLooseOnceFallsAndGoesOnlyWhenItLeavesSomethingBehind(bool leavesShards)
        {
            // No boot takes place here, so the layers have to be configured by the test.
            GameLayers.Configure();
            Template shards = LeftoverTemplate("Shards");
            Template sparks = LeftoverTemplate("Sparks");
            SceneObject room = new SceneObject("Room");
            room.AddComponent<GameTile>();
            (PropTriggerListenerJointBreaker breaker, HingeJoint2D hinge, SceneObject chain) = HangingProp(room, leavesShards ? shards : null, sparks, 1f);
            AudioSource creak = breaker.GetComponent<AudioSource>()!;
            Host.Run(30);
            Vector3 hanging = breaker.Transform.Position;
            // The last argument is a number of decimals: after 30 steps the prop must still hang
            // at -2.0, so the hinge bears it.
            Assert.Equal(-2f, hanging.Y, 1);
            Assert.True(creak.IsPlaying && creak.Loop);
            // Noted before the firing, which destroys the chain.
            Vector3 chainAt = chain.Transform.Position;

            // Fires the listener directly, without a zone; the letter plays no part in the
            // outcome.
            breaker.OnPropTriggerEntered(TriggerID.A);
            Host.Run(3);
            Assert.True(breaker.HasBeenActivated);
            Assert.False(hinge.IsAlive);
            Assert.False(chain.IsAlive);
            Assert.False(creak.IsPlaying);
            // The sparks fly where the chain held, the prop drops from rest instead of leaping off its hook.
            SceneObject spark = SceneObject.Find("Sparks")!;
            Assert.Equal(chainAt, spark.Transform.Position);
            Rigidbody2D body = breaker.GetComponent<Rigidbody2D>()!;
            Assert.True(body.Velocity.Y <= 0f, "velocity " + body.Velocity);
            Host.Run(20);
            Assert.True(breaker.Transform.Position.Y < hanging.Y - 0.2f);

            // A second firing finds it already loose.
            breaker.OnPropTriggerEntered(TriggerID.A);
            // Long enough for the lifetime of 1 given to SetUp to run out, so a prop that leaves
            // shards is gone by now.
            Host.Run(60);
            // A single spark object means that the second firing did nothing.
            Assert.Equal(1, CountNamed("Sparks"));
            // With shards the prop is replaced by them; without shards it stays alive, although
            // its lifetime is over.
            Assert.Equal(!leavesShards, breaker.IsAlive);
            Assert.Equal(leavesShards ? 1 : 0, CountNamed("Shards"));
            Assert.DoesNotContain(LogLines, line => line.Contains("WARNING") || line.Contains("ERROR"));
        }

        /// <summary>Stands for an effect a prop leaves behind.</summary>
        private sealed class Leftover : Component
        {
        }

        private static Template LeftoverTemplate(string name) => new Template(name, root => root.AddComponent<Leftover>());

        private static int CountNamed(string name)
        {
            int count = 0;
            // Only objects with the Leftover marker are looked at, so the name alone is not enough
            // to be counted.
            foreach (Leftover made in SceneObject.FindObjectsOfType<Leftover>())
            {
                count += made.Name == name ? 1 : 0;
            }
            return count;
        }

        [Fact]
        public void AHingeThePhysicsBreaksLeavesThePropUnactivatedWithTwoWarnings()
        {
            GameLayers.Configure();
            SceneObject room = new SceneObject("Room");
            room.AddComponent<GameTile>();
            (PropTriggerListenerJointBreaker breaker, HingeJoint2D hinge, _) = HangingProp(room, null, new Template("Sparks", root => { }), 1f);
            // Heavier than the hinge can hold.
            hinge.BreakForce = 0.5f;
            Host.Run(3);

            Assert.False(breaker.HasBeenActivated);
            Assert.Equal("PropTriggerListenerJointBreakerHinge2d Joint has broken on un-activated prop!", LogLines[0]);
            // Only the beginning is compared, because the force that follows comes out of the
            // physics.
            Assert.StartsWith("PropTriggerListenerJointBreakerForce of: (", LogLines[1]);
            // The break is reported once and not again on later steps.
            Assert.Equal(2, LogLines.Count);
        }

        [Fact]
        public void AnAppliedForcePushesItsTargetOnceHoweverOftenItsZoneFires()
        {
            GameLayers.Configure();
            var boulder = new SceneObject("Boulder");
            Rigidbody2D body = boulder.AddComponent<Rigidbody2D>(b => { b.GravityScale = 0f; b.Mass = 2f; });
            boulder.AddComponent<CircleCollider2D>();
            PropTriggerApplyForce push = boulder.AddComponent<PropTriggerApplyForce>(p => { p.ForceTarget = body; p.ForceToApply = new Vector2(4f, 0f); });
            Host.Run(2);

            push.OnPropTriggerEntered(TriggerID.B);
            push.OnPropTriggerEntered(TriggerID.B);
            Host.Run(2);
            // The push acts as an impulse: 4 divided by the mass of 2 gives a speed of 2. Had the
            // second firing counted, it would be 4.
            Assert.Equal(2f, body.Velocity.X, 3);
            Assert.True(push.HasBeenActivated);
        }

        /// <summary>
        /// Each case holds a name for the failure message, the step that builds the faulty object
        /// and the exact log lines it must cause, in order. The casts are needed because a lambda
        /// has no type of its own and cannot go straight into an object array.
        /// </summary>
        public static IEnumerable<object[]> Misbuilt()
        {
            yield return new object[] { "zone without a collider", (System.Action<SceneObject>)(o => o.AddComponent<PropTrigger>()),
                new[] { "[PropTrigger] [ERROR] PropTriggers must have a 2D collider (circle, box, etc.!)" } };
            yield return new object[] { "solid zone", (System.Action<SceneObject>)(o => { o.AddComponent<BoxCollider2D>(); o.AddComponent<PropTrigger>(); }),
                new[] { "[PropTrigger] [WARNING] PropTrigger should be have isTrigger = true. Found in: Prop" } };
            yield return new object[] { "force without a target", (System.Action<SceneObject>)(o => o.AddComponent<PropTriggerApplyForce>()),
                new[] { "TriggeredForce No RigidBody2D assigned. Nothing will happen." } };
            yield return new object[] { "hanging prop with nothing to hang by", (System.Action<SceneObject>)(o => o.AddComponent<PropTriggerListenerJointBreaker>()),
                new[]
                {
                    "[PropTriggerListenerJointBreaker] [ERROR] No RigidBody2D found on Game Object!",
                    "[PropTriggerListenerJointBreaker] [ERROR] No HingeJoint2D found on Game Object!",
                    "[PropTriggerListenerJointBreaker] [ERROR] No AudioSource found on Game Object!",
                } };
        }

        [Theory]
        [MemberData(nameof(Misbuilt))]
        public void AMisbuiltZoneOrPropSaysWhatIsMissing(string what, System.Action<SceneObject> build, string[] expected)
        {
            GameLayers.Configure();
            var room = new SceneObject("Room");
            // Gives the prop a room, so that the missing-room error does not mix with the lines
            // expected here.
            room.AddComponent<GameTile>();
            var prop = new SceneObject("Prop");
            prop.Transform.SetParent(room.Transform, false);
            build(prop);
            Host.Run(2);
            // The count is compared first, because its message can name the case and print the
            // whole log; the next line then compares the texts.
            Assert.True(expected.Length == LogLines.Count, what + ": " + string.Join(" | ", LogLines));
            Assert.Equal(expected, LogLines.ToArray());
            Collider2D? collider = prop.GetComponent<Collider2D>();
            // In the solid zone case the collider was added solid, so this demands that
            // PropTrigger has turned it into a trigger besides warning. The other cases have no
            // collider.
            Assert.True(collider == null || collider.IsTrigger, what);
        }

        [Fact]
        public void AZoneOrPlainListenerOutsideEveryRoomSaysSo()
        {
            GameLayers.Configure();
            var prop = new SceneObject("Loose");
            // Already a proper trigger, so the missing room is the only thing left to complain
            // about.
            prop.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
            prop.AddComponent<PropTrigger>();
            prop.AddComponent<RecordingListener>();
            // The log is read without running a step, so the complaints must be written while the
            // components are being added, in the order they were added.
            Assert.Equal(new[]
            {
                "[PropTrigger] [ERROR] Unable to locate parent GameTile!",
                "[PropTriggerListener] [ERROR] Unable to locate parent GameTile!",
            }, LogLines.ToArray());
        }
    }
}

using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Dawnrun.ScriptedFlight;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class LevelFrameAllocationTests : GameFixture
    {
        // The route ends above the end room, where the bat hovers; level 1's sunrise reaches it there after 30 s.
        private const int kFramesOfPlay = 25 * 60;
        private const int kSettlingFrames = 60;

        /// <summary>A room that holds one of every kind of prop.</summary>
        private const string kMenagerie = "Rooms/Middle/Brutal09";

        [Theory]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level1, null)]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level12, null)]
        [InlineData(GameDifficultyManager.eDifficultyLevel.Level12, kMenagerie)]
        public void ARealLevelFlownThroughItsPickupsAllocatesNothingPerWarmFrame(GameDifficultyManager.eDifficultyLevel level, string? everyMiddleRoom)
        {
            // What is measured is the level's frame, the moving props included, not whether the scripted bat dodges them.
            LevelFlight.PassThroughMovingProps();
            // The first flight warms what a program makes once (log lines, code paths), with every power-up taken,
            // taken again while it runs, ended and left to run out, whatever that level held; the next level's flight
            // is measured.
            // Both are the same level, drawn from the same seed, so whatever the measured flight meets (a bump, a
            // ride, a breaking prop) the warm-up met first.
            LevelFlight.Start(Host, level, everyMiddleRoom);
            GameRandom.InitState(kSeed);
            LevelFlight warmUp = LevelFlight.Enter(Host, level);
            Fly(warmUp, meter: null);
            for (int type = 0; type < PowerUpDescriptor.kPowerUpTypeCount; type++)
            {
                warmUp.Bat.ApplyPowerUp((PowerUpDescriptor.ePowerUpType)type);
                Host.Tick();
                warmUp.Bat.ApplyPowerUp((PowerUpDescriptor.ePowerUpType)type);
                Host.Tick();
                warmUp.Bat.RemovePowerUp((PowerUpDescriptor.ePowerUpType)type);
                Host.Tick();
            }
            warmUp.Bat.ApplyPowerUp(PowerUpDescriptor.ePowerUpType.Shield);
            // The sunrise holds while the shield runs out, so it cannot end the level before the next flight.
            DaylightController.Instance!.isPaused = true;
            Host.RunFor(PowerUpController.kDefaultDurationTime + 1f);
            GameRandom.InitState(kSeed);
            LevelFlight flight = LevelFlight.Enter(Host, level);
            PropMotion props = PropMotion.Watch();
            long allocated;
            string worstFrame;
            using (AllocationMeter meter = AllocationMeter.Start())
            {
                (allocated, worstFrame) = Fly(flight, meter, props);
            }

            if (everyMiddleRoom != null)
            {
                Assert.Equal(PropKinds.Names(), props.KindsPresent());
                Assert.Equal(string.Empty, props.KindsThatShouldHaveMovedButDidNot());
            }
            Assert.True(flight.IsBatFlying, "the bat did not live through the flight");
            Assert.True(flight.Stats.RawCoinsCollected >= 10, $"only {flight.Stats.RawCoinsCollected} coins collected");
            Assert.True(flight.Bat.CollectedPowerUps.Count >= 2, $"only {flight.Bat.CollectedPowerUps.Count} kinds of power-up collected");
            Assert.True(allocated == 0, $"{allocated} bytes allocated in warm frames, most in {worstFrame}");
        }

        /// <summary>Where each of the level's props stood when the flight began, to tell which moved.</summary>
        private sealed class PropMotion
        {
            private readonly List<(string Kind, Transform Prop, Vector3 Position, float Angle)> _start = new List<(string, Transform, Vector3, float)>();
            private readonly HashSet<string> _moved = new HashSet<string>();

            public static PropMotion Watch()
            {
                var motion = new PropMotion();
                foreach (Spawners.PropSpawnerComponent spot in SceneObject.FindObjectsOfType<Spawners.PropSpawnerComponent>())
                {
                    if (spot.propSpawnerType == Spawners.PropSpawnerComponent.ePropSpawnerType.Prop && spot.Transform.ChildCount > 0)
                    {
                        Transform prop = spot.Transform.GetChild(0);
                        motion._start.Add((KindOf(spot.PropPrefab!), prop, prop.Position, prop.RotationZ));
                    }
                }
                return motion;
            }

            private static string KindOf(Template template)
            {
                foreach (PropKind kind in PropKinds.All)
                {
                    if (kind.TemplatePath.EndsWith("/" + template.Name, StringComparison.Ordinal))
                    {
                        return kind.Name;
                    }
                }
                return template.Name;
            }

            public string KindsPresent()
            {
                var kinds = new List<string>();
                foreach (PropKind kind in PropKinds.All)
                {
                    if (_start.Exists(entry => entry.Kind == kind.Name))
                    {
                        kinds.Add(kind.Name);
                    }
                }
                return string.Join(", ", kinds);
            }

            /// <summary>After a frame (outside the measured tick): which kinds have moved, turned or gone so far.</summary>
            public void Sample()
            {
                foreach ((string kind, Transform prop, Vector3 position, float angle) in _start)
                {
                    if (!prop.SceneObject.IsAlive || Vector3.Distance(position, prop.Position) > 0.1f || angle != prop.RotationZ)
                    {
                        _moved.Add(kind);
                    }
                }
            }

            /// <summary>Every kind but the stake moves, turns, falls (and may be gone) or fires while the bat flies by.</summary>
            public string KindsThatShouldHaveMovedButDidNot()
            {
                var still = new List<string>();
                foreach (PropKind kind in PropKinds.All)
                {
                    bool moved = kind == PropKinds.Stake || _moved.Contains(kind.Name)
                        || (kind == PropKinds.Gargoyle && SceneObject.FindObjectsOfType<ProjectileComponent>(true).Length > 0);
                    if (!moved)
                    {
                        still.Add(kind.Name);
                    }
                }
                return string.Join(", ", still);
            }
        }

        /// <summary>
        /// With a meter, the bytes allocated in the measured frames, and the worst frame with what else happened in it
        /// and in the flight (a rare one is otherwise hard to place).
        /// </summary>
        private (long Allocated, string WorstFrame) Fly(LevelFlight flight, AllocationMeter? meter, PropMotion? props = null)
        {
            long total = 0;
            long worst = 0;
            string worstFrame = "no frame";
            // A count raised without an allocation follows a collection, often frames before it: the flight's are named.
            int flightCollections = GC.CollectionCount(0);
            for (int frame = 0; frame < kFramesOfPlay && flight.IsBatFlying; frame++)
            {
                int lines = LogLines.Count;
                int collections = GC.CollectionCount(0);
                long before = meter?.Bytes ?? 0;
                Host.Tick();
                long allocated = (meter?.Bytes ?? 0) - before;
                props?.Sample();
                if (meter != null && frame >= kSettlingFrames)
                {
                    total += allocated;
                    if (allocated > worst)
                    {
                        worst = allocated;
                        worstFrame = $"frame {frame} ({allocated} B, {GC.CollectionCount(0) - collections} collections, log: {string.Join(" | ", LogLines.GetRange(lines, LogLines.Count - lines))})";
                    }
                }
            }
            return (total, $"{worstFrame}; {GC.CollectionCount(0) - flightCollections} collections in the flight");
        }
    }
}

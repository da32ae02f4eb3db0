/*
 * Follows the coffin at the end of a level from being spawned to completing the level. Its tests
 * find it through its EndOfLevelListner component, then run frames and watch the lid, the smoke
 * puff and the sounds played from it. The last test builds a bare listener without an audio source
 * and checks that its sound calls play nothing.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class CoffinTests : BatFixture
    {
        private static readonly Vector3 kSpot = new Vector3(0.5f, -1.5f, 0f);

        /// <summary>
        /// Returns the first listener's object, or null when there is none. With several coffins it
        /// would not tell them apart, so the spawner test checks for a single one separately.
        /// </summary>
        private static SceneObject? FindCoffin()
        {
            foreach (EndOfLevelListner listener in SceneObject.FindObjectsOfType<EndOfLevelListner>())
            {
                return listener.SceneObject;
            }
            return null;
        }

        [Fact]
        public void TheEndRoomsSpawnerSetsTheCoffinDownWhereItStandsBeforeTheFirstFrame()
        {
            var spot = new SceneObject("CoffinSpot");
            spot.Transform.Position = kSpot;
            spot.Transform.RotationZ = 4f;
            spot.AddComponent<EndOfLevelSpawner>().CoffinPrefab = Resources.Load<Template>(CoffinTemplate.kTemplatePath);
            // Adding the spawner does not create the coffin yet; that happens in the first Tick.
            Assert.Null(FindCoffin());
            Host.Tick();
            SceneObject coffin = FindCoffin()!;
            Assert.Equal(kSpot, coffin.Transform.Position);
            Assert.Equal(4f, coffin.Transform.RotationZ);
            Assert.Single(SceneObject.FindObjectsOfType<EndOfLevelListner>());
        }

        [Fact]
        public void LandingInTheCoffinPuffsTheBatAwayShutsTheLidAndCompletesTheLevelEachWithItsSound()
        {
            bool completed = false;
            PlayerController bat = SpawnBat();
            bat.OnLevelCompleted += () => completed = true;
            Resources.Load<Template>(CoffinTemplate.kTemplatePath)!.Instantiate(kSpot);
            Transform lid = FindCoffin()!.Transform.Find(CoffinTemplate.kLidName)!;
            // Vector3 is a value type, so this keeps the starting position even as the lid moves.
            Vector3 ajar = lid.LocalPosition;
            var heard = new List<string>();
            bool puffed = false;
            // The bat starts at the origin, above the coffin at (0.5, -1.5), and is not steered.
            // The limit of 300 frames ends the loop if it never lands.
            for (int frame = 0; frame < 300 && !completed; frame++)
            {
                Host.Tick();
                foreach (PlayingSound sound in AudioSystem.For(Host.Engine).Sounds)
                {
                    // Only sounds whose source sits on the coffin count, and each clip name is
                    // kept once, so the list holds the order in which they were first heard.
                    if (sound.Source.SceneObject.GetComponent<EndOfLevelListner>() != null && !heard.Contains(sound.Clip.Name))
                    {
                        heard.Add(sound.Clip.Name);
                    }
                }
                // The puff may be gone again before the level completes, so having seen it in one
                // frame is remembered.
                puffed |= SceneObject.Find(CoffinTemplate.SmokePuff.Name) != null;
            }

            Assert.True(completed);
            Assert.True(puffed);
            Assert.Equal(new[] { "SmokePoof", "CoffinShut" }, heard.ToArray());
            Assert.NotEqual(ajar, lid.LocalPosition);
            // Measured against the coffin's own rotation: a shut lid lies in line with the coffin,
            // however that is turned.
            Assert.Equal(0f, lid.RotationZ - FindCoffin()!.Transform.RotationZ, 3);
        }

        [Fact]
        public void ACoffinWithoutAnAudioSourceSaysSoAndItsSoundCallsDoNothing()
        {
            var coffin = new SceneObject("Coffin");
            EndOfLevelListner listener = coffin.AddComponent<EndOfLevelListner>();
            // A clip is assigned so that the silence checked below cannot be put down to a missing
            // smoke sound.
            listener.SfxSmokePoof = Resources.Load<AudioClip>("Audio/Sfx/Coffin/SmokePoof");
            Host.Tick();
            listener.playSmokePoof();
            listener.playCoffinShut();
            Assert.Contains("[EndOfLevelListener] [ERROR] Audiosource component not found on  GameObject!", LogLines);
            Assert.Empty(AudioSystem.For(Host.Engine).Sounds);
        }
    }
}

/*
 * Checks the daylight front in a running scene: where its two trigger zones lie, how it copes with
 * a missing player, bat controller or sound, and how the bat's outrun message is timed. Each test
 * builds its objects, advances the host's clock, then reads contacts, log lines or events.
 * Contacts and routines only move on while the host runs, so each check follows a tick or a run.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Daylight
{
    public class DaylightFrontTests : DaylightFixture
    {
        [Fact]
        public void TheKillingZoneSitsBehindTheEdgeAndTheEscapeZoneAheadOfItWhereverTheFrontGoes()
        {
            DaylightController front = SpawnFront(Vector3.Zero);
            front.Activate();
            BoxCollider2D death = Zone(front, DaylightTemplate.kDeathZoneName);
            BoxCollider2D border = Zone(front, DaylightTemplate.kBorderZoneName);
            Assert.Equal(Layers.NameToLayer(GameLayers.kInstantDeath), death.SceneObject.Layer);
            Assert.Equal(GameTags.kDaylightBorder, border.Tag);
            Assert.True(death.IsTrigger && border.IsTrigger);

            // The probe's circle has a radius of 0.1, so it spans y from -0.3 to -0.1, just below
            // a front standing at the origin. That strip has to belong to the border zone alone.
            Collider2D probe = Probe(new Vector2(0.5f, -0.2f));
            Host.Tick(0.02f);
            Assert.True(border.IsTouching(probe));
            Assert.False(death.IsTouching(probe));

            // Only the front moves. Seen from it, the probe goes from (0.5, -0.2) to (0.2, 0.3),
            // from below the edge to above it, so the contact must change from the border zone to
            // the death zone.
            front.Transform.Position = new Vector3(0.3f, -0.5f, 0f);
            Host.Tick(0.02f);
            Assert.True(death.IsTouching(probe));
            Assert.False(border.IsTouching(probe));
        }

        [Theory]
        [InlineData(false, false, "DaylightController playerGO not found in hierarchy")]
        [InlineData(true, false, "DaylightController PlayerController component not found on GO")]
        [InlineData(true, true, "DaylightController AudioSource component not found on GO")]
        public void AMissingCollaboratorIsLoggedAndTheFrontRunsOn(bool player, bool batController, string line)
        {
            // The flags build up: with neither there is no player at all, with player alone there
            // is a tagged object without a PlayerController, and with both there is a real bat,
            // which leaves the sound as the missing part.
            if (batController)
            {
                SpawnBat();
            }
            else if (player)
            {
                new SceneObject("Impostor") { Tag = GameTags.kPlayer };
            }
            // A bare front, without its template's sound.
            DaylightController front = new SceneObject("Front").AddComponent<DaylightController>();
            front.Activate();
            Host.Run(10);

            Assert.Contains(line, LogLines);
            Assert.DoesNotContain(LogLines, l => l.Contains("[EXCEPTION]"));
            Assert.True(front.IsActiveAndEnabled);
        }

        [Fact]
        public void TheOutrunMessageAsksForTheBatsTermAfterAMomentsGrace()
        {
            PlayerController bat = SpawnBat();
            var shown = new List<(string Term, float Duration)>();
            bat.OnOutrunMessageDue += (term, duration) => shown.Add((term, duration));
            bat.StartRoutine(bat.ShowOutrunMessage());
            // The two runs bracket the grace period: nothing may be shown by 0.4 s, and the
            // message must be out by 0.6 s.
            Host.RunFor(0.4f);
            Assert.Empty(shown);

            Host.RunFor(0.2f);
            Assert.Equal(new[] { ("Hud/OutrunTheSun", 3f) }, shown);
        }

        [Fact]
        public void AnOutrunMessageNobodyShowsIsLogged()
        {
            PlayerController bat = SpawnBat();
            bat.StartRoutine(bat.ShowOutrunMessage());
            // No handler is attached to OnOutrunMessageDue here, so the routine has to report the
            // lost message itself once the grace period is over.
            Host.RunFor(1f);
            Assert.Contains("[PlayerController] [WARNING] No message controller listens for the outrun message Hud/OutrunTheSun", LogLines);
        }

        private static BoxCollider2D Zone(DaylightController front, string name)
        {
            return front.Transform.Find(name)!.SceneObject.GetComponent<BoxCollider2D>()!;
        }

        /// <summary>A still body the size of a small bat, on the bat's layer.</summary>
        private static Collider2D Probe(Vector2 at)
        {
            var probe = new SceneObject("Probe") { Layer = Layers.Define(GameLayers.kPlayer) };
            probe.Transform.Position = new Vector3(at, 0f);
            // Without gravity the probe stays where it was put, so a change of contact can only
            // come from the front's move.
            probe.AddComponent<Rigidbody2D>().GravityScale = 0f;
            CircleCollider2D circle = probe.AddComponent<CircleCollider2D>();
            circle.Radius = 0.1f;
            return circle;
        }
    }
}

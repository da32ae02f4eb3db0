using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying.Motions;
using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The shooters' lines of fire: the shots each has fired that may still be in flight, and those it will fire
    /// over the next moment by its rhythm (its interval, its bursts and the cooldown after each, as it shows
    /// them), each flying from the muzzle the way it faces to the first wall, at its shot's speed.
    /// </summary>
    public sealed class FireLines
    {
        private const int kFramesBetweenShotLooks = 30;

        private sealed class Line
        {
            public Line(ProjectileShooterComponent shooter)
            {
                Shooter = shooter;
            }

            public ProjectileShooterComponent Shooter { get; }
            public float LastNext { get; set; } = float.NaN;
            public bool WasCooling { get; set; }
            public float CooledAt { get; set; } = float.NaN;
            public int ShotsInBurst { get; set; }
            public readonly List<float> Fired = new List<float>(8);
            public readonly List<ShotMotion> Shots = new List<ShotMotion>(8);

            /// <summary>Its shot, once one has been found to read: speed, outline, lifetime.</summary>
            public bool KnowsShot { get; set; }
            public float ShotSpeed { get; set; }
            public float ShotRadius { get; set; }
            public float ShotLifetime { get; set; }
        }

        private readonly int _wallMask;
        private readonly List<Line> _lines = new List<Line>(8);
        private int _framesSinceShotLook = kFramesBetweenShotLooks;

        /// <param name="wallMask">the layers that end a shot's flight</param>
        public FireLines(int wallMask)
        {
            _wallMask = wallMask;
            ProjectileShooterComponent[] shooters = SceneObject.FindObjectsOfType<ProjectileShooterComponent>();
            for (int i = 0; i < shooters.Length; i++)
            {
                _lines.Add(new Line(shooters[i]));
            }
        }

        /// <summary>Watches each shooter's rhythm this frame and adds the shots near the bat to the forecasts.</summary>
        public void Update(Vector2 bat, float now, float sight, List<Forecast> into)
        {
            bool lookForShots = ++_framesSinceShotLook >= kFramesBetweenShotLooks;
            if (lookForShots)
            {
                _framesSinceShotLook = 0;
            }
            for (int i = 0; i < _lines.Count; i++)
            {
                Line line = _lines[i];
                if (!line.Shooter.IsAlive)
                {
                    continue;
                }
                if (!line.KnowsShot && lookForShots)
                {
                    ReadShot(line);
                }
                Watch(line, bat, now);
                if (line.KnowsShot)
                {
                    Forecast(line, bat, now, sight, into);
                }
            }
        }

        /// <summary>A shot fires when the interval's next moment moves on while the shooter was not cooling down and the bat was within its reach.</summary>
        private static void Watch(Line line, Vector2 bat, float now)
        {
            ProjectileShooterComponent shooter = line.Shooter;
            float next = shooter.NextEligibleFireTime;
            bool cooling = shooter.IsCoolingDown;
            Vector3 at = shooter.Transform.Position;
            bool inReach = Vector2.Distance(new Vector2(at.X, at.Y), bat) <= ProjectileShooterComponent.kDistanceFromPlayerCheck;
            if (!float.IsNaN(line.LastNext) && next != line.LastNext && !line.WasCooling && inReach)
            {
                float firedAt = next - shooter.FireRateValue;
                line.Fired.Add(firedAt);
                line.ShotsInBurst++;
                if (cooling)
                {
                    line.CooledAt = firedAt;
                    line.ShotsInBurst = 0;
                }
            }
            if (cooling && float.IsNaN(line.CooledAt))
            {
                line.CooledAt = now;
            }
            else if (!cooling)
            {
                line.CooledAt = float.NaN;
            }
            line.WasCooling = cooling;
            line.LastNext = next;
        }

        private void Forecast(Line line, Vector2 bat, float now, float sight, List<Forecast> into)
        {
            ProjectileShooterComponent shooter = line.Shooter;
            Transform muzzle = shooter.HardPoint ?? shooter.Transform;
            var from = new Vector2(muzzle.Position.X, muzzle.Position.Y);
            var direction = Vector2.Normalize(new Vector2(muzzle.Up.X, muzzle.Up.Y));
            RaycastHit2D wall = Physics2D.Raycast(from, direction, line.ShotSpeed * line.ShotLifetime, _wallMask);
            float flight = wall.Hit ? wall.Distance / line.ShotSpeed : line.ShotLifetime;
            Vector2 velocity = direction * line.ShotSpeed;
            for (int i = line.Fired.Count - 1; i >= 0; i--)
            {
                if (now - line.Fired[i] > flight)
                {
                    line.Fired.RemoveAt(i);
                }
            }
            if (Vector2.Distance(from, bat) > sight + flight * line.ShotSpeed)
            {
                return;
            }
            var shape = HazardShape.Circle(line.ShotRadius);
            int used = 0;
            for (int i = 0; i < line.Fired.Count; i++)
            {
                into.Add(new Forecast(Shot(line, used++).Set(from, velocity, line.Fired[i] - now, flight), shape, false, null));
            }
            float rate = shooter.FireRateValue;
            int burst = shooter.LinkedShotsValue;
            float cooldown = shooter.LinkCooldownValue;
            float fires;
            int left;
            if (shooter.IsCoolingDown)
            {
                fires = (float.IsNaN(line.CooledAt) ? now : line.CooledAt) + cooldown + rate;
                left = burst;
            }
            else
            {
                fires = MathF.Max(shooter.NextEligibleFireTime, now);
                left = burst > 0 ? Math.Max(1, burst - line.ShotsInBurst) : int.MaxValue;
            }
            while (fires - now <= FallMotion.kSeconds && rate > 0f)
            {
                into.Add(new Forecast(Shot(line, used++).Set(from, velocity, fires - now, flight), shape, false, null));
                if (--left == 0)
                {
                    fires += cooldown + rate;
                    left = burst;
                }
                else
                {
                    fires += rate;
                }
            }
        }

        private static ShotMotion Shot(Line line, int index)
        {
            while (line.Shots.Count <= index)
            {
                line.Shots.Add(new ShotMotion());
            }
            return line.Shots[index];
        }

        /// <summary>Its shots are instances of its shot template, made ready before play: one of them tells their speed, outline and lifetime.</summary>
        private static void ReadShot(Line line)
        {
            Template? template = line.Shooter.ProjectilePrefab;
            if (template == null)
            {
                return;
            }
            ProjectileComponent[] shots = SceneObject.FindObjectsOfType<ProjectileComponent>(true);
            for (int i = 0; i < shots.Length; i++)
            {
                ProjectileComponent shot = shots[i];
                Rigidbody2D? body = shot.GetComponent<Rigidbody2D>();
                Collider2D? collider = shot.GetComponent<Collider2D>();
                if (shot.SceneObject.Name != template.Name || body == null || collider == null || body.Mass <= 0f || shot.Speed <= 0f)
                {
                    continue;
                }
                // A shot is launched by an impulse of its speed.
                line.ShotSpeed = shot.Speed / body.Mass;
                line.ShotRadius = ColliderFootprint.Reach(collider);
                line.ShotLifetime = shot.MaxLifetime;
                line.KnowsShot = true;
                return;
            }
        }
    }
}

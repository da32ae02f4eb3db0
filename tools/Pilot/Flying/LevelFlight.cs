using System;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Pilot.Running;
using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// One level flown: reads the level when its stage starts, chooses every frame's touch until the bat lands
    /// or dies, and keeps the figures the proof reports (time, the closest the light came, hearts, coins, the
    /// cause of a death, and where a route was missing).
    /// </summary>
    public sealed class LevelFlight
    {
        private readonly Engine.Engine _engine;
        private readonly PlayerController _bat;
        private readonly StatsComponent _stats;
        private readonly Rigidbody2D _body;
        private readonly float _bodyRadius;
        private readonly LevelMap? _map;
        private readonly FlightModel _model;
        private readonly FlightPlanner? _planner;
        private readonly SunWatch _sun = new SunWatch();
        private readonly Pickups _pickups = new Pickups();
        private readonly MovingHazards? _hazards;
        private readonly uint _startHealth;
        private TouchPad.eSteer _lastSteer = TouchPad.eSteer.None;
        private bool _giveUp;

        private LevelFlight(Engine.Engine engine, PlayerController bat, StatsComponent stats, Rigidbody2D body)
        {
            _engine = engine;
            _bat = bat;
            _stats = stats;
            _body = body;
            _bodyRadius = BodyRadius(bat);
            _model = new FlightModel(bat.Tuning, body.Mass, body.Drag, body.GravityScale, Physics2D.Gravity, Time.FixedDeltaTime, HeadlessGame.kFrameSeconds);
            _map = LevelMap.Read(_bodyRadius);
            _startHealth = stats.CurrentHealth;
            Report.CoinsPlaced = GameTileManager.Instance != null ? (int)GameTileManager.Instance.TotalRawNumberOfCoins : 0;
            if (_map == null)
            {
                Report.Fault = "the level could not be read (no rooms or no coffin)";
                return;
            }
            _planner = new FlightPlanner(_map, _model, _bodyRadius, ColliderFootprint.HalfExtents(bat.SceneObject));
            _hazards = new MovingHazards(_map.Grid, bat.SceneObject.Layer);
            if (!_map.Grid.TryNearestFitting(Position, _map.Route.BodyRadius, _bodyRadius, out (int X, int Y) start)
                || !_map.Route.HasRoute(start.X, start.Y))
            {
                Report.Fault = RouteGap.Describe(_map, Position, _bodyRadius);
            }
        }

        public LevelReport Report { get; } = new LevelReport();

        /// <summary>The bat has landed or died; the figures are final.</summary>
        public bool IsOver => Report.Outcome != LevelReport.eOutcome.Flying;

        /// <summary>
        /// Takes over when the level's stage is running (its cards dismissed, the clock going): the bat is alive,
        /// in play and the stage timer started. None before that.
        /// </summary>
        public static LevelFlight? TryBegin(Engine.Engine engine)
        {
            PlayerController? bat = PlayerController.Instance;
            if (bat == null || !bat.IsAlive || !bat.BeginTimer || Time.TimeScale <= 0f)
            {
                return null;
            }
            StatsComponent? stats = bat.GetComponent<StatsComponent>();
            Rigidbody2D? body = bat.GetComponent<Rigidbody2D>();
            if (stats == null || body == null || !stats.IsActive())
            {
                return null;
            }
            return new LevelFlight(engine, bat, stats, body);
        }

        /// <summary>From now on the pilot gives the level up (a soak's planned failure): it flaps up into the light.</summary>
        public void GiveUp()
        {
            _giveUp = true;
        }

        /// <summary>This frame's touch; none once the level is over.</summary>
        public TouchPad.eSteer NextSteer()
        {
            Observe();
            if (IsOver || _planner == null || _hazards == null || _giveUp)
            {
                _lastSteer = _giveUp && !IsOver ? TouchPad.eSteer.Up : TouchPad.eSteer.None;
                return _lastSteer;
            }
            BatState state = ReadState();
            _hazards.Update(state.Position, Time.CurrentTime);
            _lastSteer = _planner.Choose(state, _sun, _pickups, _hazards);
            return _lastSteer;
        }

        /// <summary>Reads what the last frame did: the light's margin, hearts, and whether the level ended.</summary>
        public void Observe()
        {
            if (IsOver)
            {
                return;
            }
            Report.HeartsLost = Math.Max(Report.HeartsLost, (int)_startHealth - (int)_stats.CurrentHealth);
            Report.CoinsCollected = (int)_stats.RawCoinsCollected;
            if (!_bat.IsAlive || !_stats.IsActive())
            {
                Finish();
                return;
            }
            Report.Frames++;
            float speed = _sun.Speed;
            if (speed > 0f)
            {
                Vector2 position = Position;
                float margin = (_sun.Edge - (position.Y + _bodyRadius)) / speed;
                Report.SunMarginAtEnd = margin;
                if (margin < Report.SunMargin)
                {
                    Report.SunMargin = margin;
                    Report.SunMarginWhere = _map != null ? _map.Where(position) : string.Empty;
                }
            }
        }

        private void Finish()
        {
            Report.StageSeconds = _stats.GetStageTime();
            if (_stats.CurrentHealth > 0)
            {
                Report.Outcome = LevelReport.eOutcome.Landed;
                return;
            }
            Report.Outcome = LevelReport.eOutcome.Died;
            Report.DeathCause = _stats.LastDamageSourceType;
            Report.DeathWhere = _map != null ? _map.Where(Position) : string.Empty;
        }

        private Vector2 Position => _body.Position;

        /// <summary>The real bat's state as the flight model holds it, including what the last touch left for the next step.</summary>
        private BatState ReadState()
        {
            var state = new BatState
            {
                Position = _body.Position,
                Velocity = _body.Velocity,
                PendingForce = _bat.PendingForce,
                Lift = _bat.ScaledVerticalLiftAmount,
                Accumulator = (float)(_engine.Clock.FrameTime - _engine.Clock.FixedTime),
            };
            // The last frame's touch added its braking or its push to the body; the next step spends it.
            Vector2 pending = state.PendingForce;
            _model.Touch(ref state, _lastSteer);
            state.PendingForce = pending;
            return state;
        }

        private static float BodyRadius(PlayerController bat)
        {
            Collider2D? collider = bat.GetComponent<Collider2D>();
            return collider != null ? ColliderFootprint.Reach(collider) : 0.3f;
        }
    }
}

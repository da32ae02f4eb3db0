using Data;
using Dawnrun.Engine;
using GameStates;
using Oak;
using Oak.GameState;

namespace Game
{
    /// <summary>
    /// The first scene's component: opens the log file and enters the first game state. It is kept across scene
    /// loads, so it goes only when the game quits, and then closes the log and releases the data manager.
    /// </summary>
    public sealed class Startup : Component
    {
        private const string kSystemName = "Startup";

        private static Startup? _sInstance;

        private LogFileWriter? _logFileWriter;
        private Template? _playerPrefab;

        public static Startup? Instance => _sInstance;

        /// <summary>The bat's template, as the boot scene was laid out.</summary>
        public Template? PlayerPrefab => _playerPrefab;

        /// <summary>Scene layout: which template is the bat.</summary>
        internal void SetPlayerPrefab(Template template)
        {
            _playerPrefab = template;
        }

        protected override void Awake()
        {
            _sInstance = this;
        }

        protected override void Start()
        {
            _logFileWriter = new LogFileWriter();
            Debug.Log(kSystemName, "Startup.Start");
            SceneObject.DontDestroyOnLoad(SceneObject);
            GameStateManager.Instance.CurrentGameState = new GameStateInitialize();
        }

        protected override void OnDestroy()
        {
            DataManager.Instance.Dispose();
            _logFileWriter?.Dispose();
            _logFileWriter = null;
        }
    }
}

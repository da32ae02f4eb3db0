using Dawnrun.Engine;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// Draws the game-services platform's own boards in the game: when the platform is asked for a board, the
    /// matching screen opens over whatever is shown, read afresh from the platform.
    /// </summary>
    public sealed class PlatformBoardsUIController : Component
    {
        private readonly IGameServices.OnBoardRequestedDelegate _onBoardRequested;
        private Template? _leaderboardTemplate;
        private Template? _achievementsTemplate;
        private SceneObject? _leaderboardObject;
        private SceneObject? _achievementsObject;
        private IGameServices? _subscribed;

        public PlatformBoardsUIController()
        {
            _onBoardRequested = OnBoardRequested;
        }

        /// <summary>Wires the scene's parts; the scene builder calls it.</summary>
        public void SetSceneParts(Template? leaderboardTemplate, Template? achievementsTemplate)
        {
            _leaderboardTemplate = leaderboardTemplate;
            _achievementsTemplate = achievementsTemplate;
        }

        protected override void OnEnable()
        {
            _subscribed = PlatformServices.GameServices;
            _subscribed.OnBoardRequested += _onBoardRequested;
        }

        protected override void OnDisable()
        {
            if (_subscribed != null)
            {
                _subscribed.OnBoardRequested -= _onBoardRequested;
                _subscribed = null;
            }
        }

        protected override void OnDestroy()
        {
            SceneObject.Destroy(_leaderboardObject);
            SceneObject.Destroy(_achievementsObject);
        }

        private void OnBoardRequested(IGameServices.eBoard board)
        {
            if (board == IGameServices.eBoard.Leaderboards)
            {
                UIManager.Instance.Show(_leaderboardTemplate, ref _leaderboardObject, false);
                _leaderboardObject?.GetComponent<ScreenLeaderboardUIController>()?.Refresh();
                return;
            }
            UIManager.Instance.Show(_achievementsTemplate, ref _achievementsObject, false);
            _achievementsObject?.GetComponent<ScreenAchievementsUIController>()?.Refresh();
        }
    }
}

using Dawnrun.Engine;

namespace UI
{
    /// <summary>The scenery behind the menu, which celebrates a new high score.</summary>
    public sealed class BackgroundSceneUIController : UIController
    {
        private SceneObject? _highScoreCelebrationObject;

        public bool IsCelebrating => _highScoreCelebrationObject != null && _highScoreCelebrationObject.ActiveSelf;

        /// <summary>Wires the scene's part; the scene builder calls it.</summary>
        public void SetSceneParts(SceneObject highScoreCelebration)
        {
            _highScoreCelebrationObject = highScoreCelebration;
        }

        public void StartHighScoreCelebration()
        {
            _highScoreCelebrationObject?.SetActive(true);
        }

        public void StopHighScoreCelebration()
        {
            _highScoreCelebrationObject?.SetActive(false);
        }
    }
}

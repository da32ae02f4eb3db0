using Data;
using Dawnrun.Engine;
using UI;

namespace Dawnrun.Pilot.Running
{
    /// <summary>
    /// The tutorial's lessons as a player meets them: while the panel of "fly left", "fly right" or "flap" is
    /// up, the input it asks for, held from the moment the panel shows as a player holds the key (the lesson
    /// counts it only after its first 2 s). With inverted controls the other half flies that way. The last
    /// panel asks for nothing, and between panels the flight steers as usual.
    /// </summary>
    public static class LessonHand
    {
        public static bool TryChooseSteer(out TouchPad.eSteer steer)
        {
            steer = TouchPad.eSteer.None;
            TutorialUIController? tutorial = SceneObject.FindObjectOfType<TutorialUIController>();
            if (tutorial == null || !tutorial.IsAlive)
            {
                return false;
            }
            bool inverted = DataManager.Instance.GameSettings.InvertedControls;
            if (tutorial.StepRoot(1) is { ActiveSelf: true })
            {
                steer = inverted ? TouchPad.eSteer.Right : TouchPad.eSteer.Left;
            }
            else if (tutorial.StepRoot(2) is { ActiveSelf: true })
            {
                steer = inverted ? TouchPad.eSteer.Left : TouchPad.eSteer.Right;
            }
            else if (tutorial.StepRoot(3) is { ActiveSelf: true })
            {
                steer = TouchPad.eSteer.Up;
            }
            return steer != TouchPad.eSteer.None;
        }
    }
}

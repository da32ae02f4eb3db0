using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The listeners that put words on a room's zones: one <see cref="LabellUIController"/> per label, answering
    /// its zone's letter, and the room's <see cref="TutorialUIController"/>, which answers every zone. Their
    /// panels are made on the level's canvas when the level starts.
    /// </summary>
    internal static class RoomLabelBuilder
    {
        public const string kLabelPrefix = "Label_";
        public const string kTutorialName = "Tutorial";

        public static void Build(SceneObject root, RoomLayout layout)
        {
            for (int i = 0; i < layout.Labels.Count; i++)
            {
                RoomLayout.Label label = layout.Labels[i];
                var holder = new SceneObject(kLabelPrefix + label.Letter);
                holder.Transform.SetParent(root.Transform, false);
                LabellUIController controller = holder.AddComponent<LabellUIController>();
                PropTrigger.TryParseID(label.Letter, out PropTrigger.ePropTriggerID id);
                controller.PropTriggerID = id;
                controller.SetPanel(Resources.Load<Template>(TutorialTemplates.kLabelPanelPath), label.Term);
            }
            if (layout.HasTutorial)
            {
                var holder = new SceneObject(kTutorialName);
                holder.Transform.SetParent(root.Transform, false);
                holder.AddComponent<TutorialUIController>().PanelsTemplate = Resources.Load<Template>(TutorialTemplates.kPanelsPath);
            }
        }
    }
}

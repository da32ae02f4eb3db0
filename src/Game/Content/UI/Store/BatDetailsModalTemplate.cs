/*
 * Builds the pop-up that a bat portrait's info template points to. Build makes the panel first,
 * because the title it hands over is found among the panel's children, then adds the controller to
 * the root, since both buttons call a method of that instance. SetTemplateParts comes last, once
 * the title and details texts exist.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>A bat's details: a panel with the bat's name and what its skin does, and the buttons that close it.</summary>
    public static class BatDetailsModalTemplate
    {
        public const string kTemplatePath = StoreTemplates.kBatDetailsModalPath;
        public const string kDetailsName = "Details";

        private const float kPanelHeight = 320f;

        public static readonly Template Template = new Template("BatDetailsModal", Build);

        private static void Build(SceneObject root)
        {
            Transform panel = ScreenPanel.Build(root, kPanelHeight, string.Empty);
            ModalBatDetailsUIController controller = root.AddComponent<ModalBatDetailsUIController>();
            LocalizedText title = panel.Find("Title")!.SceneObject.GetComponent<LocalizedText>()!;

            SceneObject details = UIElements.Element(panel, kDetailsName, new Vector2(0.5f, 1f), new Vector2(0f, -ScreenPanel.kContentTop), new Vector2(ScreenPanel.kWidth - 56f, 150f));
            UIElements.Label(details, 24f, ScreenPanel.kTextColour, Text.eAlignment.UpperCenter).RaycastTarget = false;
            // No term is set on this text or on the title; the controller receives both components
            // to put a bat's words in.
            LocalizedText detailsLocalize = details.AddComponent<LocalizedText>();

            ScreenPanel.OkButton(panel).OnClick += controller.OnExitButtonClick;
            ScreenPanel.CloseButton(panel).OnClick += controller.OnExitButtonClick;
            controller.SetTemplateParts(title, detailsLocalize);
        }
    }
}

namespace Dawnrun.Engine
{
    /// <summary>Fades a UI subtree and switches its buttons and hit testing off together.</summary>
    public sealed class CanvasGroup : Component
    {
        public float Alpha { get; set; } = 1f;

        public bool Interactable { get; set; } = true;

        public bool BlocksRaycasts { get; set; } = true;

        /// <summary>Ignore the groups above this one.</summary>
        public bool IgnoreParentGroups { get; set; }

        /// <summary>Whether the groups above an object (its own included) let its buttons be used.</summary>
        public static bool AllowsInteraction(SceneObject sceneObject)
        {
            for (Transform? t = sceneObject.Transform; t != null; t = t.Parent)
            {
                CanvasGroup? group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group == null || !group.IsActiveAndEnabled)
                {
                    continue;
                }
                if (!group.Interactable)
                {
                    return false;
                }
                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
            return true;
        }
    }
}

namespace Dawnrun.Engine
{
    /// <summary>The actions a player can put on keys of their own choosing.</summary>
    public enum eControlAction
    {
        FlapLeft = 0,
        FlapRight = 1,
        FlapUp = 2,
        Back = 3,
    }

    /// <summary>
    /// The shell's own player preferences, kept apart from the game's settings: the language, calmer flashing, and
    /// which key does what. The shell captures a new key itself, since only it sees the keyboard.
    /// </summary>
    public interface IDesktopSettings
    {
        /// <summary>The language the player chose for the texts (a term table's name); empty for the system's. Saved when set.</summary>
        string Language { get; set; }

        /// <summary>Flickers and bright flashes become a steady tint; saved when set.</summary>
        bool ReduceFlashing { get; set; }

        /// <summary>False where there is no keyboard to rebind (a headless run).</summary>
        bool CanRebindKeys { get; }

        /// <summary>The key an action is on, as printed on it ("J", "1", ",") or by its name ("Left", "Escape", "Space"), which the game translates.</summary>
        string KeyName(eControlAction action);

        /// <summary>The action waiting for its new key, if any.</summary>
        eControlAction? Rebinding { get; }

        /// <summary>The next key pressed goes to this action (and leaves any other action it was on).</summary>
        void BeginRebinding(eControlAction action);

        void CancelRebinding();
    }
}

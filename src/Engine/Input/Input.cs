namespace Dawnrun.Engine
{
    /// <summary>This frame's touches and keys, as components read them.</summary>
    public static class Input
    {
        /// <summary>The keys the game itself reads; everything else reaches it as touches.</summary>
        public enum eKey
        {
            Back,
            Submit,
            Alpha1,
            Alpha2,
            Alpha3,
            Alpha4,
            Alpha5,
            Alpha6,
            R,
            T,
            /// <summary>Development scenes: the next page, or the next thing to show.</summary>
            Tab,
            Count,
        }

        private static InputState State => Engine.Current.Input;

        public static int TouchCount => State.TouchCount;

        public static Touch GetTouch(int index) => State.GetTouch(index);

        public static bool GetKey(eKey key) => State.GetKey(key);

        public static bool GetKeyDown(eKey key) => State.GetKeyDown(key);

        /// <summary>The back key reports on release.</summary>
        public static bool GetKeyUp(eKey key) => State.GetKeyUp(key);
    }
}

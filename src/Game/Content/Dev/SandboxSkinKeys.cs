/*
 * Each frame, polls six number keys and, when one goes down, writes that skin's atlas path to the
 * override component found under the current bat; with no bat in the scene it does nothing.
 */
using Dawnrun.Engine;

namespace Game
{
    /// <summary>Development only: number keys 1–6 dress the sandbox bat in that skin; the player's record is untouched.</summary>
    public sealed class SandboxSkinKeys : Component
    {
        /// <summary>
        /// Position picks the skin: Update casts the index to eBatType, so Alpha1 gives value 0 and
        /// Alpha6 value 5.
        /// </summary>
        private static readonly Input.eKey[] kKeys =
        {
            Input.eKey.Alpha1, Input.eKey.Alpha2, Input.eKey.Alpha3, Input.eKey.Alpha4, Input.eKey.Alpha5, Input.eKey.Alpha6,
        };

        protected override void Update()
        {
            PlayerController? bat = PlayerController.Instance;
            if (bat == null)
            {
                return;
            }
            for (int i = 0; i < kKeys.Length; i++)
            {
                if (Input.GetKeyDown(kKeys[i]))
                {
                    OverridePlayerSpriteAtlas? skin = bat.GetComponentInChildren<OverridePlayerSpriteAtlas>();
                    if (skin != null)
                    {
                        skin.SpriteOverridePath = OverridePlayerSpriteAtlas.BatIdToAtlasPath[(PlayerController.eBatType)i];
                    }
                }
            }
        }
    }
}

using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// With the player's "Reduce flashing" on, the bat's blinking becomes a steady tint: a hurt bat stays in sight
    /// tinted red while it cannot be hurt, and a power-up about to run out shows its effect faded instead of blinking.
    /// </summary>
    public sealed partial class PlayerController
    {
        public static readonly Color kHurtTint = new Color(1f, 0.45f, 0.45f, 0.8f);
        public const float kExpiringEffectAlpha = 0.4f;

        private SpriteRenderer[]? _meshRenderers;
        private Color[]? _meshColours;
        private bool _hurtTinted;
        private readonly bool[] _powerUpIsFaded = new bool[PowerUpDescriptor.kPowerUpTypeCount];

        private static bool ReduceFlashing => PlatformServices.DesktopSettings.ReduceFlashing;

        public bool IsHurtTinted => _hurtTinted;

        /// <summary>
        /// Tints the visible parts while hurt (every frame, after the animation has set its colours) and gives
        /// them back the colours they had before, once, when the hurt is over.
        /// </summary>
        private void SetHurtTint(bool tinted)
        {
            if ((!tinted && !_hurtTinted) || _meshesRoot == null)
            {
                return;
            }
            _meshRenderers ??= _meshesRoot.GetComponentsInChildren<SpriteRenderer>(true);
            _meshColours ??= new Color[_meshRenderers.Length];
            for (int i = 0; i < _meshRenderers.Length; i++)
            {
                if (tinted && !_hurtTinted)
                {
                    _meshColours[i] = _meshRenderers[i].Color;
                }
                _meshRenderers[i].Color = tinted ? kHurtTint : _meshColours[i];
            }
            _hurtTinted = tinted;
        }

        /// <summary>Fades (or restores) the sprites of one power-up's effect; its particles keep their own look.</summary>
        private void SetPowerUpEffectFaded(int type, bool faded)
        {
            if (_powerUpIsFaded[type] == faded)
            {
                return;
            }
            _powerUpIsFaded[type] = faded;
            Renderer[] renderers = _powerUpFxRenderers[type];
            for (int i = 0; i < renderers.Length; i++)
            {
                if (renderers[i] is SpriteRenderer sprite)
                {
                    Color colour = sprite.Color;
                    sprite.Color = new Color(colour.R, colour.G, colour.B, faded ? kExpiringEffectAlpha : 1f);
                }
            }
        }
    }
}

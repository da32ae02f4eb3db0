using Dawnrun.Engine;

namespace Game
{
    /// <summary>Gives its sprite renderer one of a few sprites, drawn when it is made, so repeated scenery varies.</summary>
    public sealed class SpriteRandomizer : Component
    {
        private Sprite?[] _spriteList = System.Array.Empty<Sprite?>();
        private SpriteRenderer? _spriteRenderer;

        public Sprite?[] SpriteList
        {
            get => _spriteList;
            set => _spriteList = value;
        }

        protected override void Awake()
        {
            _spriteRenderer = GetComponent<SpriteRenderer>();
            if (_spriteRenderer != null && _spriteList.Length > 0)
            {
                _spriteRenderer.Sprite = _spriteList[GameRandom.Range(0, _spriteList.Length)];
            }
        }
    }
}

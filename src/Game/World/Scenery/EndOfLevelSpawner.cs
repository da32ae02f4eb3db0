using Dawnrun.Engine;

namespace Game
{
    /// <summary>Stands in the end room and puts the coffin there, at its own place and turn, before the first frame.</summary>
    public sealed class EndOfLevelSpawner : Component
    {
        private Template? _coffinPrefab;

        public Template? CoffinPrefab
        {
            get => _coffinPrefab;
            set => _coffinPrefab = value;
        }

        protected override void Start()
        {
            _coffinPrefab?.Instantiate(Transform.Position, Transform.RotationZ);
        }
    }
}

/*
 * Keeps one bit mask per layer and answers whether two layers may meet; SetMeets writes both
 * layers' masks, which keeps the answer independent of argument order.
 */
namespace Dawnrun.Engine
{
    /// <summary>Which layers meet which: a symmetric bit matrix, every pair meeting by default.</summary>
    internal sealed class LayerCollisionMatrix
    {
        /// <summary>
        /// Bit n of a layer's mask stands for layer n, so an int has room for 32 layers at most.
        /// </summary>
        private readonly int[] _masks = new int[Layers.kMaxLayers];

        public LayerCollisionMatrix()
        {
            for (int i = 0; i < _masks.Length; i++)
            {
                _masks[i] = ~0;
            }
        }

        /// <summary>Rises with every change, so fixtures know to refresh their filter.</summary>
        public int Version { get; private set; }

        public int MaskOf(int layer) => IsValid(layer) ? _masks[layer] : 0;

        public bool Meets(int layerA, int layerB) => IsValid(layerA) && IsValid(layerB) && (_masks[layerA] & (1 << layerB)) != 0;

        public void SetMeets(int layerA, int layerB, bool meets)
        {
            // Bad layers and unchanged settings leave Version alone, sparing a needless filter
            // refresh.
            if (!IsValid(layerA) || !IsValid(layerB) || Meets(layerA, layerB) == meets)
            {
                return;
            }
            if (meets)
            {
                // For layers 2 and 5, mask 2 gains 32 and mask 5 gains 4.
                _masks[layerA] |= 1 << layerB;
                _masks[layerB] |= 1 << layerA;
            }
            else
            {
                _masks[layerA] &= ~(1 << layerB);
                _masks[layerB] &= ~(1 << layerA);
            }
            Version++;
        }

        private static bool IsValid(int layer) => layer >= 0 && layer < Layers.kMaxLayers;
    }
}

using System;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Oak.Core
{
    /// <summary>
    /// Honours "$type" members only for the game's own types: the stored files are the player's to edit, and a
    /// type name must not make the reader build arbitrary framework objects.
    /// </summary>
    internal sealed class GameTypesBinder : DefaultSerializationBinder
    {
        private const string kGameAssemblyPrefix = "Dawnrun.";

        public static readonly GameTypesBinder Instance = new GameTypesBinder();

        public override Type BindToType(string? assemblyName, string typeName)
        {
            if (assemblyName == null || !assemblyName.StartsWith(kGameAssemblyPrefix, StringComparison.Ordinal))
            {
                throw new JsonSerializationException("Type " + typeName + " from " + (assemblyName ?? "an unnamed assembly") + " is not a game type.");
            }
            return base.BindToType(assemblyName, typeName);
        }
    }
}

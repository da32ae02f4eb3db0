using System;
using System.Reflection.Metadata;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Oak.Core
{
    /// <summary>
    /// Honours "$type" members only for the game's own types: the stored files are the player's to edit, and a
    /// type name must not make the reader build, or even load, anything else. The whole name is read first
    /// without loading a thing, and every type in it (the arguments of a generic type, an array's element)
    /// must come from a game assembly.
    /// </summary>
    internal sealed class GameTypesBinder : DefaultSerializationBinder
    {
        private const string kGameAssemblyPrefix = "Dawnrun.";

        public static readonly GameTypesBinder Instance = new GameTypesBinder();

        public override Type BindToType(string? assemblyName, string typeName)
        {
            string fullName = assemblyName == null ? typeName : typeName + ", " + assemblyName;
            if (!TypeName.TryParse(fullName.AsSpan(), out TypeName? parsed) || !IsGameTypeOnly(parsed))
            {
                throw new JsonSerializationException("Type " + typeName + " from " + (assemblyName ?? "an unnamed assembly") + " is not a game type.");
            }
            return base.BindToType(assemblyName, typeName);
        }

        private static bool IsGameTypeOnly(TypeName name)
        {
            if (name.IsArray || name.IsPointer || name.IsByRef)
            {
                return IsGameTypeOnly(name.GetElementType());
            }
            if (name.IsConstructedGenericType)
            {
                if (!IsGameTypeOnly(name.GetGenericTypeDefinition()))
                {
                    return false;
                }
                foreach (TypeName argument in name.GetGenericArguments())
                {
                    if (!IsGameTypeOnly(argument))
                    {
                        return false;
                    }
                }
                return true;
            }
            string? assembly = name.AssemblyName?.Name;
            return assembly != null && assembly.StartsWith(kGameAssemblyPrefix, StringComparison.Ordinal);
        }
    }
}

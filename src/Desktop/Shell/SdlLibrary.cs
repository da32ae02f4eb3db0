using System;
using System.Runtime.InteropServices;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>The window system's library, which the framework has already loaded, for the few calls it does not make for us.</summary>
    internal static class SdlLibrary
    {
        /// <summary>The library under the name it ships with on this system.</summary>
        public static bool TryLoad(out IntPtr library)
        {
            string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
            return NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out library);
        }

        /// <summary>One of its functions as a callable delegate, or null when the library or the function is missing.</summary>
        public static T? Function<T>(string name) where T : Delegate
        {
            return TryLoad(out IntPtr library) && NativeLibrary.TryGetExport(library, name, out IntPtr function)
                ? Marshal.GetDelegateForFunctionPointer<T>(function)
                : null;
        }
    }
}

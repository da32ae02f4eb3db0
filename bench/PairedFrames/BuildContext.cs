/*
 * Loads one build's paired-flight assembly and its dependencies into a context of its own and
 * drives its PairedFlight by reflection. The constructor boots that copy's game, so Fly may follow
 * at once, and the driver invokes Shutdown last.
 */
using System;
using System.Reflection;
using System.Runtime.Loader;

namespace Dawnrun.PairedFrames
{
    /// <summary>A build's output folder loaded on its own, so two builds of the same assemblies run side by side in one process.</summary>
    internal sealed class BuildContext : AssemblyLoadContext
    {
        private readonly AssemblyDependencyResolver _resolver;
        private readonly MethodInfo _fly;

        public BuildContext(string folder, string level, int middleRooms) : base("build " + folder)
        {
            string entry = System.IO.Path.Combine(folder, "Dawnrun.PairedFrames.dll");
            _resolver = new AssemblyDependencyResolver(entry);
            // The driver's own PairedFlight lends only its name here; the type found belongs to
            // the folder's assembly and has separate static fields.
            Type flight = LoadFromAssemblyPath(entry).GetType(typeof(PairedFlight).FullName!)
                ?? throw new InvalidOperationException($"{folder} holds no paired flight.");
            _fly = flight.GetMethod(nameof(PairedFlight.Fly))!;
            Shutdown = flight.GetMethod(nameof(PairedFlight.Shutdown))!;
            Invoke(flight.GetMethod(nameof(PairedFlight.Boot))!, level, middleRooms);
        }

        public MethodInfo Shutdown { get; }

        public double Fly(int frames) => (double)Invoke(_fly, frames)!;

        protected override Assembly? Load(AssemblyName name)
        {
            string? path = _resolver.ResolveAssemblyToPath(name);
            // Null passes the name on to the default context, which supplies the framework's
            // assemblies.
            return path == null ? null : LoadFromAssemblyPath(path);
        }

        public static object? Invoke(MethodInfo method, params object[] arguments)
        {
            try
            {
                return method.Invoke(null, arguments);
            }
            catch (TargetInvocationException exception) when (exception.InnerException != null)
            {
                // Reflection wraps what the called method throws; unwrapping it shows the caller
                // the flight's own exception type and message.
                throw exception.InnerException;
            }
        }
    }
}

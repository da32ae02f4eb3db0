// The conditions tried need a Unix file system: permissions, pipes, devices, immutable folders.
[assembly: System.Runtime.Versioning.UnsupportedOSPlatform("windows")]

using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Gatewarden.Engine.Runtime;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// What a replay must have been made with to be played: the same game (the engine's and the game's compiled
/// code, told by their module ids, which a deterministic build derives from the code) and the same data file
/// (its bytes' hash).
/// </summary>
public static class ReplayBuild
{
    /// <summary>This build's id: 16 hex digits over the engine's and the game's module ids.</summary>
    public static string Id { get; } = ComputeId();

    /// <summary>The game's version as people read it (its informational version).</summary>
    public static string Name { get; } =
        typeof(GameDataLoader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private static string ComputeId()
    {
        var ids = typeof(GameRuntime).Assembly.ManifestModule.ModuleVersionId + "/" + typeof(GameDataLoader).Assembly.ManifestModule.ModuleVersionId;
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ids)))[..16];
    }

    /// <summary>The hash of a data file's bytes (SHA-256, hex).</summary>
    public static string DataHash(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));
}

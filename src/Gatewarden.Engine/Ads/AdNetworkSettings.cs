namespace Gatewarden.Engine.Ads;

/// <summary>
/// How the local ad network behaves: how long a load takes, how long an ad runs before it pays, which
/// loads fail, and the house ads it shows in turn.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Real seconds from a load request to its callback.</summary>
    public double LoadSeconds { get; init; } = 0.5;

    /// <summary>Real seconds an ad must stay on screen before closing it earns the reward.</summary>
    public int CountdownSeconds { get; init; } = 5;

    /// <summary>Every load fails, as with no network.</summary>
    public bool Offline { get; init; }

    /// <summary>Loads for these ad unit ids fail with no fill.</summary>
    public IReadOnlySet<string> FailingAdUnits { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Loads for these ad unit ids bring a handle together with an error (which counts as a failure).</summary>
    public IReadOnlySet<string> HandleWithErrorAdUnits { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    public IReadOnlyList<HouseAd> HouseAds { get; init; } = new[] { new HouseAd("Sponsored", "ad-house") };

    /// <summary>
    /// The settings with one command-line choice applied: "offline" (every load fails), "online" (none
    /// fails) or "fail=ID,ID" (loads of those ad unit ids fail). Throws <see cref="FormatException"/> otherwise.
    /// </summary>
    public AdNetworkSettings WithOption(string option)
    {
        var text = option.Trim();
        if (text == "offline") return this with { Offline = true };
        if (text == "online") return this with { Offline = false, FailingAdUnits = new HashSet<string>(StringComparer.Ordinal) };
        if (text.StartsWith("fail=", StringComparison.Ordinal))
        {
            var ids = text["fail=".Length..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length == 0) throw new FormatException("fail= needs one or more ad unit ids, separated by commas");
            var set = new HashSet<string>(FailingAdUnits, StringComparer.Ordinal);
            set.UnionWith(ids);
            return this with { FailingAdUnits = set };
        }
        throw new FormatException($"'{option}' is not an ads choice: use offline, online or fail=ID,ID");
    }
}

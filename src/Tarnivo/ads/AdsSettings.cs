using System.Net.NetworkInformation;

namespace MyUtility;

/// <summary>
/// How this run advertises: whether advertisements are on (the command line's --no-ads or
/// TARNIVO_ADS=off turn them off) and how it asks whether the network can be reached.
/// Registered as a resource at <see cref="ResourcePath"/>; the advertising manager reads it at set-up.
/// </summary>
public sealed class AdsSettings
{
    public const string ResourcePath = "Ads/Settings";

    /// <summary>
    /// For tests on machines without a network: "reachable" or "unreachable" replaces the look at
    /// the network interfaces, so either way out of a match can be driven anywhere.
    /// </summary>
    public const string AssumeNetworkVariable = "TARNIVO_ASSUME_NETWORK";

    public bool Enabled { get; init; } = true;

    public Func<bool> IsReachable { get; init; } = DefaultReachable;

    /// <summary>Off when the command line said so or the environment's TARNIVO_ADS is "off".</summary>
    public static AdsSettings From(bool noAdsFlag, Func<string, string?> environment) => new()
    {
        Enabled = !noAdsFlag && !string.Equals(environment("TARNIVO_ADS"), "off", StringComparison.OrdinalIgnoreCase),
        IsReachable = ReachableFrom(environment(AssumeNetworkVariable)),
    };

    internal static Func<bool> ReachableFrom(string? assumed) => assumed?.ToLowerInvariant() switch
    {
        "reachable" => static () => true,
        "unreachable" => static () => false,
        _ => DefaultReachable,
    };

    /// <summary>Reachable when some network interface is up and is not the loopback.</summary>
    public static bool DefaultReachable()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
        }
        catch (NetworkInformationException)
        {
            // A machine that will not tell is treated as offline: leaving then takes no wait.
        }

        return false;
    }
}

using System.Globalization;
using System.Reflection;
using Curbside.Engine;

namespace Curbside.Host;

/// <summary>
/// What the host knows of the device: the country (the operating system's region unless given), an identifier
/// that stays the same across runs (kept in the data directory, apart from the game's preferences, so wiping
/// the game's data does not change it), and the version code.
/// </summary>
public sealed class DeviceInfo
{
    public const string DeviceIdFile = "device_id";

    public DeviceInfo(HostOptions options)
    {
        Country = options.Country is { Length: > 0 } c ? c.ToUpperInvariant() : SystemCountry();
        DeviceId = LoadOrCreateId(Path.Combine(options.DataDir, DeviceIdFile), out bool created);
        IsNew = created;
        VersionCode = VersionCodeOf(Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly);
    }

    public string Country { get; }

    public string DeviceId { get; }

    /// <summary>The device id was made by this run: the player's first session on this device.</summary>
    public bool IsNew { get; }

    public int VersionCode { get; }

    /// <summary>major × 10000 + minor × 100 + build, so 1.2.3 is 10203.</summary>
    public static int VersionCodeOf(Assembly assembly)
    {
        var v = assembly.GetName().Version ?? new Version(1, 0, 0);
        return v.Major * 10000 + Math.Max(0, v.Minor) * 100 + Math.Max(0, v.Build);
    }

    private static string SystemCountry()
    {
        try
        {
            var culture = CultureInfo.CurrentCulture;
            if (culture.Name.Length == 0) return "";
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    private static string LoadOrCreateId(string path, out bool created)
    {
        created = true;
        try
        {
            if (File.Exists(path))
            {
                var id = File.ReadAllText(path).Trim();
                if (id.Length > 0)
                {
                    created = false;
                    return id;
                }
            }
            var fresh = Guid.NewGuid().ToString("N").ToUpperInvariant();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, fresh);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device id file '{path}' unusable ({e.Message}); this run uses a passing id");
            return Guid.NewGuid().ToString("N").ToUpperInvariant();
        }
    }
}

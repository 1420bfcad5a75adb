using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Net;

/// <summary>
/// The network layer's facade. It answers for itself until a screen assembles a real implementation behind it:
/// a sample device text, no indicator, and an interrupt dialog that neither retries nor falls back.
/// </summary>
public sealed class AppFace : AppFaceBase<AppFace, IAppFace>, IAppFace
{
    /// <summary>The sample device text, compact, members in this order.</summary>
    public const string SampleDevicesInfo =
        "{\"app_version_number\":10086,\"channel\":\"200\",\"country\":\"CN\",\"did\":\"CBS0F3A9C27D5E1B8406A2C9E7F13D5B8\"," +
        "\"user_type\":1,\"lang\":\"zh\",\"net_type\":\"WIFI\",\"phone_model\":\"MI 5\",\"system_version_name\":\"6.0.1\"}";

    public string GetDevicesInfo() => SampleDevicesInfo;

    public void ShowIndicator(bool display) { }

    public Promise<RetryResult> OpenInterrupt(RetryContext context) =>
        Promise<RetryResult>.Resolved(new RetryResult { bRetry = false, bFallback = false });
}

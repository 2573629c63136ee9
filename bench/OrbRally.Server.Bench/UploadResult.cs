using System.Globalization;

namespace OrbRally.Server.Bench;

/// <summary>What one benchmark run measured and whether the store kept every upload.</summary>
public sealed record UploadResult(int Clients, int Uploads, TimeSpan Elapsed, double P50Milliseconds, double P99Milliseconds, int Devices, int LostUpdates)
{
    public double UploadsPerSecond => Uploads / Elapsed.TotalSeconds;

    public string Report() => string.Create(
        CultureInfo.InvariantCulture,
        $"""
        score uploads: {Uploads} from {Clients} concurrent clients onto {Devices} shared devices in {Elapsed.TotalSeconds:F2} s
        throughput: {UploadsPerSecond:F0} uploads/s; latency p50 {P50Milliseconds:F2} ms, p99 {P99Milliseconds:F2} ms
        lost updates: {LostUpdates} (stored best and upload count checked per device)
        """);
}

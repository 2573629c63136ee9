/*
 * Carries one run's figures, derives the rate from the upload count and the elapsed time, and
 * formats them as one console line whose numbers do not depend on the machine's culture.
 */
using System.Globalization;

namespace OrbRally.Server.Bench;

/// <summary>What one benchmark run measured and whether the store kept every upload.</summary>
public sealed record UploadResult(string Name, int Clients, int Endpoints, int Uploads, TimeSpan Elapsed, double P50Milliseconds, double P99Milliseconds, int Devices, int LostUpdates)
{
    /// <summary>
    /// For example, 20,000 uploads in 4 seconds give 5,000.
    /// </summary>
    public double UploadsPerSecond => Uploads / Elapsed.TotalSeconds;

    public string Report() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Name}: {Uploads} uploads from {Clients} clients over {Endpoints} endpoint(s) onto {Devices} devices in {Elapsed.TotalSeconds:F2} s; "
        + $"{UploadsPerSecond:F0} uploads/s; p50 {P50Milliseconds:F2} ms, p99 {P99Milliseconds:F2} ms; lost updates {LostUpdates}");
}

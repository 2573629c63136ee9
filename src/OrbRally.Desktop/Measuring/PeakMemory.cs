namespace OrbRally.Desktop.Measuring;

/// <summary>The most resident memory this process has held so far, as Linux accounts it.</summary>
internal static class PeakMemory
{
    private const string StatusFile = "/proc/self/status";
    private const string PeakField = "VmHWM:";
    private const double KibPerMib = 1024.0;

    /// <summary>Peak resident memory in MiB, or null where the system does not say.</summary>
    public static double? Mebibytes()
    {
        if (!File.Exists(StatusFile))
        {
            return null;
        }

        foreach (var line in File.ReadLines(StatusFile))
        {
            if (line.StartsWith(PeakField, StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(PeakField.Length).Trim().TrimEnd("kB").Trim(), out var kib))
            {
                return kib / KibPerMib;
            }
        }

        return null;
    }
}

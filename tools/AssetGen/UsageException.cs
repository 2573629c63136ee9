namespace OrbRally.AssetGen;

/// <summary>A command line the generator cannot follow: unknown option, missing value, a font file that is not there.</summary>
public sealed class UsageException(string message) : GeneratorException(message);

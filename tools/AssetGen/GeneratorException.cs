namespace OrbRally.AssetGen;

/// <summary>A failure the user can fix (missing font, bad argument); printed without a stack trace.</summary>
public class GeneratorException(string message) : Exception(message);

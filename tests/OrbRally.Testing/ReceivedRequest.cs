namespace OrbRally.Testing;

/// <summary>A request as a <see cref="LocalHttpServer"/> received it: method, path with query, content type and body.</summary>
public sealed record ReceivedRequest(string Method, string Path, string? ContentType, string Body);

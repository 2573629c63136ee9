/*
 * Holds one request as the test server received it, body already decoded to text.
 */
namespace Quenmoor.Engine.Tests.Web;

public sealed record ReceivedRequest(string Method, string Path, string? ContentType, string Body);

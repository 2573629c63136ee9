/*
 * Answers a configuration request by checking its fields and comparing the game's version with the
 * configured one, without touching the store.
 */
using OrbRally.Server.Configuration;

namespace OrbRally.Server.Protocol;

/// <summary>The configuration port: hands out the online configuration unless the game already holds it.</summary>
public sealed class ConfigurationExchange(ServerSettings settings) : IExchange
{
    public const string SyncType = "branddata";

    private const string VersionField = "ver";

    public string Name => "configuration";

    public string Kind(ProtocolFields fields) => "configuration";

    public Task<string> AnswerAsync(ProtocolFields fields, CancellationToken cancellation)
    {
        fields.ExpectSyncType(SyncType);
        // These two values are discarded; the calls matter because a bad field sets Failed.
        fields.AppId();
        fields.PhoneType();
        // With UpdateVersion 3, a "ver" of 3 gets the short answer, 2 the full one.
        var version = fields.Integer(VersionField, 0);
        return Task.FromResult(fields.Failed
            ? ServerAnswers.ErrorAnswer(fields.Error!.Value)
            : ServerAnswers.Configuration(settings.Online, version));
    }
}

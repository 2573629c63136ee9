/*
 * Validates a promotion report field by field and stores it, answering with the same accepted form
 * as a score upload. Unlike the other exchanges it checks no "synctype".
 */
using OrbRally.Server.Configuration;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Protocol;

/// <summary>The statistics port: records a press on a cross-promotion offer.</summary>
public sealed class StatisticsExchange(GameStore store, ServerSettings settings) : IExchange
{
    private const string PackageField = "packinfo";
    private const string AdTypeField = "adType";
    private const string ValidField = "isvalid";

    public string Name => "statistics";

    public string Kind(ProtocolFields fields) => "statistics";

    public async Task<string> AnswerAsync(ProtocolFields fields, CancellationToken cancellation)
    {
        // Arguments are evaluated left to right, so with both "appId" and "packinfo" missing the
        // error names "appId".
        var report = new StatisticReport(
            fields.AppId(),
            fields.PhoneType(),
            fields.PhoneId(),
            fields.RequiredText(PackageField, ProtocolFields.MaxIdLength),
            fields.Integer(AdTypeField, 0),
            fields.Integer(ValidField, 0));
        // Must come before the write, since a failed read leaves defaults in the report.
        if (fields.Failed)
        {
            return ServerAnswers.ErrorAnswer(fields.Error!.Value);
        }

        await store.RecordStatisticAsync(report, cancellation).ConfigureAwait(false);
        return ServerAnswers.Accepted(settings.Online);
    }
}

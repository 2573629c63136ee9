/*
 * Serves both the registration of a device and the upload of its scores. Both paths read the sync
 * type and device fields first, then branch on whether "score" is present. Each checks Failed
 * once, after its last read and before it calls the store.
 */
using OrbRally.Server.Configuration;
using OrbRally.Server.Operations;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Protocol;

/// <summary>
/// The game-data port: a request without "score" registers the device and returns its stored results;
/// one with "score" is a score upload.
/// </summary>
public sealed class GameDataExchange(GameStore store, ServerSettings settings, ServerMetrics metrics) : IExchange
{
    public const string SyncType = "updatedata";

    private const string ScoreField = "score";
    private const string GemsField = "gems";
    private const string StarsField = "lStarString";
    private const string ScoresField = "lScoreString";

    public string Name => "game data";

    /// <summary>
    /// Presence alone decides: an empty "score" still counts as an upload and is then refused as a
    /// missing field.
    /// </summary>
    public string Kind(ProtocolFields fields) => fields.Has(ScoreField) ? "score_upload" : "game_data";

    public async Task<string> AnswerAsync(ProtocolFields fields, CancellationToken cancellation)
    {
        fields.ExpectSyncType(SyncType);
        var device = fields.Device();
        if (!fields.Has(ScoreField))
        {
            // After a failed read the device holds defaults such as 0 and "", which must not reach
            // the store.
            if (fields.Failed)
            {
                return ServerAnswers.ErrorAnswer(fields.Error!.Value);
            }

            var visit = await store.VisitAsync(device, cancellation).ConfigureAwait(false);
            return ServerAnswers.GameData(settings.Online, visit, settings.Server.WelcomeGems);
        }

        // Score and gems are required and must be at least 0, while an absent level string is read
        // as empty.
        var upload = new ScoreUpload(
            device,
            fields.Integer(ScoreField, 0),
            fields.Integer(GemsField, 0),
            fields.LevelString(StarsField),
            fields.LevelString(ScoresField));
        if (fields.Failed)
        {
            return ServerAnswers.ErrorAnswer(fields.Error!.Value);
        }

        await store.RecordScoreAsync(upload, cancellation).ConfigureAwait(false);
        // Reached only once the write has completed, so an upload whose write throws is not
        // counted.
        metrics.UploadStored();
        return ServerAnswers.Accepted(settings.Online);
    }
}

using System.Text;
using Microsoft.AspNetCore.Http.Features;
using OrbRally.Server.Configuration;
using OrbRally.Server.Operations;

namespace OrbRally.Server.Protocol;

/// <summary>
/// The one POST endpoint of the protocol. The exchange is chosen by the local port the request came
/// to, as the game addresses them; problems with the request are answered in the protocol's own
/// error form, with status 200 so that the game reads the "error_type". A device past its rate limit
/// is answered 429 with Retry-After before its exchange runs.
/// </summary>
public sealed class ProtocolEndpoint
{
    private const string JsonContentType = "application/json; charset=utf-8";

    // The game's largest form has a dozen fields with short names.
    private const int MaxFormFields = 32;
    private const int MaxFieldNameLength = 64;

    private const string AppIdField = "appId";
    private const string PhoneIdField = "phoneId";

    private readonly Dictionary<int, IExchange> _exchanges;
    private readonly FormOptions _formLimits;
    private readonly RateLimits _limits;
    private readonly ILogger<ProtocolEndpoint> _log;

    public ProtocolEndpoint(ServerSettings settings, GameDataExchange gameData, ConfigurationExchange configuration, StatisticsExchange statistics, RateLimits limits, ILogger<ProtocolEndpoint> log)
    {
        _limits = limits;
        _log = log;
        _formLimits = FormLimits(settings.Server);
        _exchanges = new Dictionary<int, IExchange>
        {
            [settings.Server.GameDataPort] = gameData,
            [settings.Server.ConfigurationPort] = configuration,
            [settings.Server.StatisticsPort] = statistics,
        };
    }

    /// <summary>Form limits that match the game's small forms; anything past them is refused unread.</summary>
    private static FormOptions FormLimits(ServerOptions options) => new()
    {
        ValueCountLimit = MaxFormFields,
        KeyLengthLimit = MaxFieldNameLength,
        ValueLengthLimit = options.MaxBodyBytes,
        BufferBody = false,
    };

    public async Task HandleAsync(HttpContext context)
    {
        if (!_exchanges.TryGetValue(context.Connection.LocalPort, out var exchange))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var request = context.Request;
        if (!request.HasFormContentType)
        {
            await RefuseAsync(context, exchange, StatusCodes.Status200OK, ProtocolError.NotAForm, "the body is not a url-encoded form").ConfigureAwait(false);
            return;
        }

        context.Features.Set<IFormFeature>(new FormFeature(request, _formLimits));
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await RefuseAsync(context, exchange, StatusCodes.Status413PayloadTooLarge, ProtocolError.BodyTooLarge, e.Message).ConfigureAwait(false);
            return;
        }
        catch (BadHttpRequestException e)
        {
            // Kestrel's own verdict on the body (a broken chunk, a cut body): the client's fault, one line.
            _log.LogInformation("Refused a {Exchange} request from {Peer}: {Problem}", exchange.Name, context.Connection.RemoteIpAddress, e.Message);
            context.Response.StatusCode = e.StatusCode;
            return;
        }
        catch (Exception e) when (e is InvalidDataException || IsUnreadableBody(e, context))
        {
            await RefuseAsync(context, exchange, StatusCodes.Status200OK, ProtocolError.MalformedField, e.Message).ConfigureAwait(false);
            return;
        }

        var fields = new ProtocolFields(form);
        var facts = RequestFacts.Of(context);
        facts.Kind = exchange.Kind(fields);
        if (form.ContainsKey(PhoneIdField) && !_limits.TryDevice($"{form[AppIdField]}/{form[PhoneIdField]}", out var retryAfter))
        {
            RateLimits.SetRetryAfter(context.Response, retryAfter);
            await WriteAsync(context, StatusCodes.Status429TooManyRequests, ServerAnswers.ErrorAnswer(ProtocolError.RateLimited)).ConfigureAwait(false);
            return;
        }

        var answer = await exchange.AnswerAsync(fields, context.RequestAborted).ConfigureAwait(false);
        if (fields.Failed)
        {
            facts.Outcome = RequestFacts.Refused;
            _log.LogInformation("Refused a {Exchange} request from {Peer}: {Problem}", exchange.Name, context.Connection.RemoteIpAddress, fields.Problem);
        }

        await WriteAsync(context, StatusCodes.Status200OK, answer).ConfigureAwait(false);
    }

    // A multipart body that ends before its closing boundary (a wrong boundary, a cut body) fails the read with a
    // plain IOException; Kestrel's own request-body errors and a client gone away are not the body's fault.
    private static bool IsUnreadableBody(Exception e, HttpContext context) =>
        e is IOException and not BadHttpRequestException && !context.RequestAborted.IsCancellationRequested;

    // With its length known the answer goes out whole in one write, not as a chunk and then the chunked end.
    private static Task WriteAsync(HttpContext context, int status, string answer)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = JsonContentType;
        context.Response.ContentLength = Encoding.UTF8.GetByteCount(answer);
        return context.Response.WriteAsync(answer, context.RequestAborted);
    }

    private Task RefuseAsync(HttpContext context, IExchange exchange, int status, ProtocolError error, string reason)
    {
        RequestFacts.Of(context).Outcome = RequestFacts.Refused;
        _log.LogInformation("Refused a {Exchange} request from {Peer}: {Problem}", exchange.Name, context.Connection.RemoteIpAddress, reason);
        return WriteAsync(context, status, ServerAnswers.ErrorAnswer(error));
    }
}

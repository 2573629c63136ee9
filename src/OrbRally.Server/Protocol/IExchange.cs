namespace OrbRally.Server.Protocol;

/// <summary>One of the exchanges, each served on its own port: reads the request's fields and gives the answer text.</summary>
public interface IExchange
{
    string Name { get; }

    /// <summary>The request's kind in the metrics and the request log, a lower-case word.</summary>
    string Kind(ProtocolFields fields);

    Task<string> AnswerAsync(ProtocolFields fields, CancellationToken cancellation);
}

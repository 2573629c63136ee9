/*
 * Gathers name and value pairs through chained AddField calls; a repeated name is kept as a second
 * pair, not replaced.
 */
namespace Quenmoor.Engine.Web;

/// <summary>Form fields for a POST, sent url-encoded in the order they were added.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _fields.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }

    public WebForm AddField(string name, int value) =>
        AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// WebRequest.Post passes this as a delegate that runs on the background task, so leave the
    /// form unchanged once posted.
    /// </summary>
    internal HttpContent ToContent() => new FormUrlEncodedContent(_fields);
}

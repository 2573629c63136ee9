using System.Globalization;
using System.Text.RegularExpressions;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Protocol;

/// <summary>
/// Typed, bounded reads of a request's form fields. The first problem is kept and later reads return
/// defaults, so an exchange reads everything it needs and then checks <see cref="Failed"/> once.
/// </summary>
public sealed partial class ProtocolFields
{
    public const int MaxIdLength = 128;
    public const int MaxTextLength = 256;
    public const int MaxLevelStringLength = 4096;

    private const string AppIdField = "appId";
    private const string PhoneTypeField = "phoneType";
    private const string PhoneIdField = "phoneId";
    private const string RatioField = "Ratio";
    private const string NameField = "PName";
    private const string EmailsField = "Emails";

    private static readonly string[] PhoneTypes = ["android", "iphone"];

    private readonly IFormCollection _form;

    public ProtocolFields(IFormCollection form) => _form = form;

    public bool Failed => Error != null;

    public ProtocolError? Error { get; private set; }

    /// <summary>Which field failed and why, for the log.</summary>
    public string Problem { get; private set; } = "";

    public bool Has(string name) => _form.ContainsKey(name);

    public string RequiredText(string name, int maxLength) => Text(name, maxLength, required: true);

    /// <summary>A field the game always sends but which carries nothing the server relies on; absent reads as empty.</summary>
    public string OptionalText(string name, int maxLength) => Text(name, maxLength, required: false);

    public int Integer(string name, int minimum)
    {
        var text = Text(name, MaxIdLength, required: true);
        if (Failed)
        {
            return 0;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < minimum)
        {
            Fail(ProtocolError.MalformedField, name, $"is not a whole number of at least {minimum}");
            return 0;
        }

        return value;
    }

    /// <summary>A level string (decimal integers joined by "|") or empty; the game parses it back.</summary>
    public string LevelString(string name)
    {
        var text = Text(name, MaxLevelStringLength, required: false);
        if (text.Length > 0 && !LevelStringPattern().IsMatch(text))
        {
            Fail(ProtocolError.MalformedField, name, "is not decimal numbers joined by '|'");
            return "";
        }

        return text;
    }

    /// <summary>"synctype" must name the exchange of the port the request came to.</summary>
    public void ExpectSyncType(string expected)
    {
        var syncType = RequiredText("synctype", MaxIdLength);
        if (!Failed && syncType != expected)
        {
            Fail(ProtocolError.WrongExchange, "synctype", $"is \"{syncType}\" where \"{expected}\" belongs");
        }
    }

    public int AppId() => Integer(AppIdField, 0);

    public string PhoneType()
    {
        var phoneType = RequiredText(PhoneTypeField, MaxIdLength);
        if (!Failed && !PhoneTypes.Contains(phoneType))
        {
            Fail(ProtocolError.MalformedField, PhoneTypeField, "is neither \"android\" nor \"iphone\"");
        }

        return phoneType;
    }

    public string PhoneId() => RequiredText(PhoneIdField, MaxIdLength);

    /// <summary>The device fields of the game-data request and the score upload.</summary>
    public DeviceInfo Device() => new(
        AppId(),
        PhoneId(),
        PhoneType(),
        OptionalText(RatioField, MaxTextLength),
        OptionalText(NameField, MaxTextLength),
        OptionalText(EmailsField, MaxTextLength));

    private string Text(string name, int maxLength, bool required)
    {
        if (Failed)
        {
            return "";
        }

        if (!_form.TryGetValue(name, out var values))
        {
            if (required)
            {
                Fail(ProtocolError.MissingField, name, "is missing");
            }

            return "";
        }

        if (values.Count != 1)
        {
            Fail(ProtocolError.MalformedField, name, "is given more than once");
            return "";
        }

        var text = values[0] ?? "";
        if (required && text.Length == 0)
        {
            Fail(ProtocolError.MissingField, name, "is empty");
            return "";
        }

        if (text.Length > maxLength)
        {
            Fail(ProtocolError.MalformedField, name, $"is longer than {maxLength} characters");
            return "";
        }

        return text;
    }

    private void Fail(ProtocolError error, string field, string reason)
    {
        Error = error;
        Problem = $"\"{field}\" {reason}";
    }

    [GeneratedRegex("^[0-9]+(\\|[0-9]+)*$")]
    private static partial Regex LevelStringPattern();
}

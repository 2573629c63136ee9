/*
 * Parses the command line into an immutable record and rejects options that do not fit together.
 * TryParse walks the arguments once, and each option goes to a small setter that checks its value
 * and returns either null or the error text. A setter stores a value by replacing the record with
 * a changed copy, so a repeated option keeps its last value. The first error ends the parse.
 * Combinations are checked only after the walk, which makes the order of options irrelevant.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace OrbRally.Desktop;

/// <summary>The command line of the desktop program.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// Plain text that nothing ties to the switch in TryParse, so a new or changed option has to be
    /// edited in both places.
    /// </summary>
    public const string Usage = """
        usage: dotnet run --project src/OrbRally.Desktop -c Release -- [options]
           (or OrbRally.Desktop [options], the built program itself)
          --data-dir DIR       keep preferences and downloads in DIR
          --server URL         base URL of the game server (http or https)
          --debug              debug mode: verbose log, host requests logged instead of sent
          --mute               play no sound
          --seed N             seed of the random source
          --frames N           quit after N frames
          --screenshot FILE    save the last frame's game view as PNG
          --headless           no window: step the scene at 60 steps a second as fast as possible
          --long-steps MS      with --headless, also list each step after start-up of MS or more
          --autoplay           a bot plays
          --versus             go to a versus match at once: you (left) against the computer, or with
                               --autoplay two bots; each round's winner and each match's result are printed
          --demo               show the display framework's showcase instead of the game
          --fullscreen         open as a borderless window over the whole screen (F11 leaves it)
          --window WxH         open the window at W x H pixels, e.g. --window 960x1600
          --measure            run uncapped through the menu, a game, a full grid and a versus page with both
                               fields full; print frame figures
          --measure-log FILE   with --measure, also write the pictures and quads drawn, for the bare loop
          --version            print the version
          --help, -h           show this text
        keys: Left/Right or A/D aim, Space, Enter or Up fire, Esc or P pause and resume,
              M sound on/off, F11 full screen; a gamepad aims with the left stick or d-pad,
              fires with the bottom face button and pauses with Start
        """;

    // A window smaller than this shows nothing one can play; larger than this no screen has.
    private const int MinWindowSide = 16;
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// Null when the option is absent; when given it is never empty, as Set refuses that.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Null or an absolute http or https URL, checked by SetServer.
    /// </summary>
    public Uri? ServerUrl { get; init; }

    public bool Debug { get; init; }

    public bool Mute { get; init; }

    /// <summary>
    /// Null when not given, which differs from a seed of 0; negative seeds are accepted.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Null means no frame budget; a given value is at least 1.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Needs a window, so TryParse refuses it together with Headless.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>From --long-steps: a headless run lists each step after start-up that takes this long or longer.</summary>
    public double? LongStepMilliseconds { get; init; }

    public bool Autoplay { get; init; }

    public bool Demo { get; init; }

    public bool Versus { get; init; }

    /// <summary>
    /// Stands in for a bot as well, through BotPlays; TryParse refuses it with Headless, Demo or
    /// Versus.
    /// </summary>
    public bool Measure { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The window's size in pixels from --window; null lets it fit the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>
    /// Set only together with Measure; TryParse refuses it alone.
    /// </summary>
    public string? MeasureLogPath { get; init; }

    /// <summary>Whether a bot, not the mouse, drives the game.</summary>
    public bool BotPlays => Autoplay || Measure;

    /// <summary>
    /// Only recorded here: the remaining arguments are still parsed and checked, and a bad one
    /// still makes TryParse return false.
    /// </summary>
    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>
    /// On success options is set and error is null; on failure it is the other way round, with
    /// error ready to show to the user.
    /// </summary>
    public static bool TryParse(
        IReadOnlyList<string> args,
        [NotNullWhen(true)] out DesktopOptions? options,
        [NotNullWhen(false)] out string? error)
    {
        options = null;
        var result = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Takes the next argument and moves i onto it, so the loop does not read it again as
            // an option. For "--seed 7 --mute", i goes from 0 to 1 here and the loop goes on at 2.
            // At the end of the list it returns null and leaves i alone. Only the matching switch
            // arm runs, so flags consume nothing.
            string? Value() => i + 1 < args.Count ? args[++i] : null;

            error = name switch
            {
                "--data-dir" => Set(name, Value(), v => result = result with { DataDirectory = v }),
                "--server" => SetServer(Value(), ref result),
                "--seed" => SetInt(name, Value(), int.MinValue, v => result = result with { Seed = v }),
                "--frames" => SetInt(name, Value(), 1, v => result = result with { Frames = v }),
                "--screenshot" => Set(name, Value(), v => result = result with { ScreenshotPath = v }),
                "--debug" => Flag(() => result = result with { Debug = true }),
                "--mute" => Flag(() => result = result with { Mute = true }),
                "--headless" => Flag(() => result = result with { Headless = true }),
                "--long-steps" => SetMilliseconds(name, Value(), v => result = result with { LongStepMilliseconds = v }),
                "--autoplay" => Flag(() => result = result with { Autoplay = true }),
                "--demo" => Flag(() => result = result with { Demo = true }),
                "--versus" => Flag(() => result = result with { Versus = true }),
                "--measure" => Flag(() => result = result with { Measure = true }),
                "--measure-log" => Set(name, Value(), v => result = result with { MeasureLogPath = v }),
                "--fullscreen" => Flag(() => result = result with { Fullscreen = true }),
                "--window" => SetWindowSize(Value(), ref result),
                "--help" or "-h" => Flag(() => result = result with { ShowHelp = true }),
                "--version" => Flag(() => result = result with { ShowVersion = true }),
                _ => $"unknown option '{name}'",
            };

            // Stops at the first bad option, since what follows it may have been meant as its
            // value.
            if (error != null)
            {
                return false;
            }
        }

        // From here on the whole line is known, so "--long-steps 5 --headless" passes just as it
        // would the other way round.
        if (result.Headless && result.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return false;
        }

        // Versus with Measure is caught by the next check; Measure with Autoplay is allowed.
        if (result.Measure && (result.Headless || result.Demo))
        {
            error = "--measure measures the game's window; it cannot be used with --headless or --demo";
            return false;
        }

        if (result.Versus && (result.Measure || result.Demo))
        {
            error = "--versus cannot be used with --measure or --demo";
            return false;
        }

        if (result.Headless && (result.Fullscreen || result.WindowSize != null))
        {
            error = "--fullscreen and --window size the window; they cannot be used with --headless";
            return false;
        }

        if (result.Fullscreen && result.WindowSize != null)
        {
            error = "--fullscreen and --window cannot be used together";
            return false;
        }

        if (result.LongStepMilliseconds != null && !result.Headless)
        {
            error = "--long-steps lists headless steps; it needs --headless";
            return false;
        }

        if (result.MeasureLogPath != null && !result.Measure)
        {
            error = "--measure-log needs --measure";
            return false;
        }

        options = result;
        // Needed for an empty argument list, where the loop never assigns error.
        error = null;
        return true;
    }

    /// <summary>
    /// Cannot fail; it returns null so that a flag fits the same switch as the setters that can.
    /// </summary>
    private static string? Flag(Action set)
    {
        set();
        return null;
    }

    private static string? Set(string name, string? value, Action<string> set)
    {
        // Refusing a leading "--" catches a forgotten value: "--data-dir --mute" reports that
        // --data-dir needs a value instead of using a folder named --mute. A single dash passes.
        if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal))
        {
            return $"{name} needs a value";
        }

        set(value);
        return null;
    }

    /// <summary>
    /// Passing int.MinValue as minimum means no lower limit, which also selects the shorter
    /// message.
    /// </summary>
    private static string? SetInt(string name, string? value, int minimum, Action<int> set)
    {
        if (value == null)
        {
            return $"{name} needs a number";
        }

        // Only digits with an optional leading sign pass, whatever the system's culture. Text,
        // blanks and numbers too large for an int fail the parse; "--frames 0" parses but falls
        // below its minimum of 1.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            || number < minimum)
        {
            return minimum == int.MinValue
                ? $"{name} needs a whole number, not '{value}'"
                : $"{name} needs a whole number of at least {minimum}, not '{value}'";
        }

        set(number);
        return null;
    }

    private static string? SetMilliseconds(string name, string? value, Action<double> set)
    {
        // The style allows a decimal point but no sign or exponent, so "1.5" passes while "-1",
        // "1e3" and "1,5" do not. A missing value fails the parse too, and 0 fails the second
        // test.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var milliseconds)
            || milliseconds <= 0)
        {
            return $"{name} needs a time in milliseconds above 0, such as 1.5, not '{value}'";
        }

        set(milliseconds);
        return null;
    }

    private static string? SetWindowSize(string? value, ref DesktopOptions result)
    {
        var parts = value?.Split('x', 'X');
        // Exactly two parts must remain, so a missing value, "960" and "960x1600x2" all fail here.
        // NumberStyles.None takes digits only, which rules out signs and blanks. Both limits are
        // inclusive: 16 and 16384 pass.
        if (parts is not [var width, var height]
            || !int.TryParse(width, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(height, NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
        {
            return value == null
                ? "--window needs a size such as 960x1600"
                : $"--window needs WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}, not '{value}'";
        }

        result = result with { WindowSize = (w, h) };
        return null;
    }

    private static string? SetServer(string? value, ref DesktopOptions result)
    {
        if (value == null)
        {
            return "--server needs a URL";
        }

        // The scheme test is needed besides the parse: a bare host with a port can parse as an
        // absolute URI whose scheme is the host name. Uri lower-cases the scheme, so capitals in
        // the argument do not matter.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var url)
            || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            return $"--server needs an http or https URL, not '{value}'";
        }

        result = result with { ServerUrl = url };
        return null;
    }
}

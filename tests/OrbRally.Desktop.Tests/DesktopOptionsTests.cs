
/*
 * Feeds argument lists to DesktopOptions.TryParse and checks either the options it builds or the
 * message it refuses them with. Accepted lines are mostly compared with a whole DesktopOptions
 * object, so an option that changes by accident fails as well. Refused lines must give no options
 * and an error that contains a telling fragment. The usage text is pinned down too.
 */
namespace OrbRally.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_a_window_with_sound_and_no_limits()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));
        // Two separate objects are compared here, so this relies on DesktopOptions being equal by
        // value.
        Assert.Equal(new DesktopOptions(), options);
        Assert.Null(options.Frames);
        Assert.False(options.Headless);
    }

    [Fact]
    public void Help_names_the_command_a_player_types_and_the_keys()
    {
        // The start of the usage text is matched exactly, so changing the command or the project's
        // path means changing this line too.
        Assert.StartsWith("usage: dotnet run --project src/OrbRally.Desktop -c Release -- [options]", DesktopOptions.Usage, StringComparison.Ordinal);
        Assert.Contains("Esc or P pause and resume", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_option_is_read_in_any_order()
    {
        // The seed's value starts with a dash and must still be read as a number, not as an
        // option.
        string[] args =
        [
            "--frames", "120", "--data-dir", "/tmp/orb", "--server", "https://games.example.org/api/", "--debug",
            "--mute", "--seed", "-42", "--screenshot", "out.png", "--autoplay", "--demo",
        ];

        // The parser's own error is the assertion's message, so a failure tells which argument it
        // stumbled over.
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);

        Assert.Equal(
            new DesktopOptions
            {
                Frames = 120,
                DataDirectory = "/tmp/orb",
                ServerUrl = new Uri("https://games.example.org/api/"),
                Debug = true,
                Mute = true,
                Seed = -42,
                ScreenshotPath = "out.png",
                Autoplay = true,
                Demo = true,
            },
            options);
    }

    /// <summary>
    /// The two options are independent of each other. A null frame count means no budget was given,
    /// so the run has no limit of its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "600" }, true, 600)]
    [InlineData(new[] { "--frames", "1" }, false, 1)]
    [InlineData(new[] { "--headless" }, true, null)]
    public void Headless_and_frame_budget(string[] args, bool headless, int? frames)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out _));
        Assert.Equal(headless, options.Headless);
        Assert.Equal(frames, options.Frames);
    }

    [Fact]
    public void A_headless_run_may_list_its_long_steps()
    {
        Assert.True(DesktopOptions.TryParse(["--headless", "--long-steps", "1.5"], out var options, out var error), error);
        // The fraction is written with a point; the refused lines further down include 1,5 with a
        // comma.
        Assert.Equal(1.5, options.LongStepMilliseconds);
        Assert.True(DesktopOptions.TryParse(["--headless"], out options, out _));
        // Running headless does not turn the listing on by itself; without --long-steps the
        // threshold stays null.
        Assert.Null(options.LongStepMilliseconds);
    }

    [Fact]
    public void Measuring_lets_the_bot_play_and_may_keep_a_log()
    {
        // --measure-log comes before the --measure it depends on, so that rule can only be judged
        // once the whole line is read.
        Assert.True(DesktopOptions.TryParse(["--measure-log", "m.log", "--measure"], out var options, out var error), error);
        Assert.Equal(new DesktopOptions { Measure = true, MeasureLogPath = "m.log" }, options);
        // BotPlays is true through Measure alone, while Autoplay keeps reporting only its own
        // option.
        Assert.True(options.BotPlays);
        Assert.False(options.Autoplay);
    }

    [Theory]
    [InlineData(new[] { "--window", "960x1600" }, false, 960, 1600)]
    [InlineData(new[] { "--window", "3840X2160", "--measure" }, false, 3840, 2160)]
    [InlineData(new[] { "--fullscreen", "--measure" }, true, null, null)]
    public void The_window_can_be_sized_or_fill_the_screen(string[] args, bool fullscreen, int? width, int? height)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(fullscreen, options.Fullscreen);
        // The expected size arrives as two nullable numbers, since an attribute cannot hold a
        // tuple. With both null the expected WindowSize is null, as for --fullscreen. The size may
        // be written with a small or a capital X.
        Assert.Equal(width is { } w && height is { } h ? (w, h) : null, options.WindowSize);
    }

    /// <summary>
    /// The cases cover unknown options, missing values, values out of form or range, and options
    /// that exclude or need one another. An option name is not taken as a value: in --screenshot
    /// --mute the path counts as missing. A size has exactly two parts, so 960x1600x2 is refused
    /// instead of being cut to its first two.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--full-screen" }, "unknown option '--full-screen'")]
    [InlineData(new[] { "--window" }, "--window needs a size")]
    [InlineData(new[] { "--window", "960" }, "not '960'")]
    [InlineData(new[] { "--window", "960x" }, "not '960x'")]
    [InlineData(new[] { "--window", "-960x1600" }, "not '-960x1600'")]
    [InlineData(new[] { "--window", "8x8" }, "each 16 to 16384")]
    [InlineData(new[] { "--window", "960x1600x2" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--fullscreen", "--window", "960x1600" }, "cannot be used together")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "cannot be used with --headless")]
    [InlineData(new[] { "play" }, "unknown option 'play'")]
    [InlineData(new[] { "--frames" }, "--frames needs a number")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "not 'ten'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--screenshot", "--mute" }, "--screenshot needs a value")]
    [InlineData(new[] { "--server", "ftp://example.org" }, "http or https")]
    [InlineData(new[] { "--server", "example.org/api" }, "http or https")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    [InlineData(new[] { "--measure", "--headless" }, "cannot be used with --headless")]
    [InlineData(new[] { "--demo", "--measure" }, "cannot be used with --headless or --demo")]
    [InlineData(new[] { "--measure-log", "m.log" }, "--measure-log needs --measure")]
    [InlineData(new[] { "--long-steps", "1.5" }, "--long-steps lists headless steps; it needs --headless")]
    [InlineData(new[] { "--headless", "--long-steps", "0" }, "above 0, such as 1.5, not '0'")]
    [InlineData(new[] { "--headless", "--long-steps", "-1" }, "not '-1'")]
    [InlineData(new[] { "--headless", "--long-steps", "1,5" }, "not '1,5'")]
    [InlineData(new[] { "--headless", "--long-steps" }, "--long-steps needs a time in milliseconds")]
    [InlineData(new[] { "--versus", "--measure" }, "--versus cannot be used with --measure or --demo")]
    public void Bad_command_lines_are_refused_with_a_clear_message(string[] args, string expected)
    {
        Assert.False(DesktopOptions.TryParse(args, out var options, out var error));
        // A refused line yields no half-filled options, so a caller has only the error to work
        // with.
        Assert.Null(options);
        // Only a fragment is matched, so the rest of a message can be reworded without touching
        // the cases.
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}

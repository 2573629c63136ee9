using Mono.Cecil;

namespace OrbRally.Architecture.Tests;

/// <summary>
/// The layers as the built assemblies show them: engine below framework and game, Raylib in the desktop host
/// only, a server that stands alone, and a framework that reads only the named parts of the game.
/// </summary>
public sealed class LayerTests
{
    private const string UserData = "Quenmoor.UserData";
    private const string Engine = "Quenmoor.Engine";
    private const string Game = "OrbRally";
    private const string Desktop = "OrbRally.Desktop";
    private const string Server = "OrbRally.Server";
    private const string Raylib = "Raylib-cs";
    private const string FrameworkNamespace = "Quenmoor.Core";
    private const string GameNamespace = "OrbRally";

    /// <summary>
    /// Each framework type and the game type it may use; a new pair is a decision, not an accident.
    /// Constants (Constant.PORTRAIR) are copied into the user by the compiler and never show here.
    /// </summary>
    private static readonly (string User, string Used)[] FrameworkUsesOfTheGame =
    [
        // The display nodes read the debug flag, the screen mode and its clip margins, and link to their page.
        ("Quenmoor.Core.Display.DisplayObject", "OrbRally.Game.Data.GameBaseData"),
        ("Quenmoor.Core.Display.DisplayObject", "OrbRally.Game.Data.GameData"),
        ("Quenmoor.Core.Display.DisplayObject", "OrbRally.Game.Pages.ScreenAdaptation"),
        ("Quenmoor.Core.Display.DisplayObject", "OrbRally.Game.Pages.PageInterface"),
        ("Quenmoor.Core.Display.DisplayObject", "OrbRally.Game.Pages.MusicManage"),
        ("Quenmoor.Core.Display.DisplayObject", "OrbRally.Game.Pages.SoundManage"),
        ("Quenmoor.Core.Display.DisplayObjectContainer", "OrbRally.Game.Pages.PageInterface"),
        ("Quenmoor.Core.Fonts.ImageText", "OrbRally.Game.Data.GameData"),
        ("Quenmoor.Core.Utils.CoordinateSystem", "OrbRally.Game.Data.GameBaseData"),
        ("Quenmoor.Core.Utils.CoordinateSystem", "OrbRally.Game.Data.GameData"),
        ("Quenmoor.Core.Window.Tip", "OrbRally.Game.Data.GameBaseData"),
        ("Quenmoor.Core.Window.Tip", "OrbRally.Game.Data.GameData"),
        ("Quenmoor.Core.Window.Tip", "OrbRally.Game.Pages.PageInterface"),
        ("Quenmoor.Core.Window.Tip", "OrbRally.Game.Pages.IFocusLayer"),
        ("Quenmoor.Core.Window.Tip", "OrbRally.Game.Windows.WindowsBase"),

        // Every random draw goes through the game's one seedable source.
        ("Quenmoor.Core.Display.Anim.AnimUpDown", "OrbRally.Game.Data.GameRandom"),
        ("Quenmoor.Core.Utils.Array", "OrbRally.Game.Data.GameRandom"),

        // The stage runs the game's start-up: data, host bridge, pages, sound, badge and the first server contact.
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Data.GameBaseData"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Data.GameConfig"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Data.GameData"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Data.Util"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Pages.MusicManage"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Pages.PageEffectsManager"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Pages.SoundManage"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Platform.AndroidInterface"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Platform.FlowAds"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Platform.IAdvertisementHost"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Platform.IphoneInterface"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Platform.PhoneInterface"),
        ("Quenmoor.Core.Display.Stage", "OrbRally.Game.Windows.UpdateView"),

        // The fireworks play the game's sounds and draw from its random source.
        ("Quenmoor.Core.Particle.FireCracker", "OrbRally.Game.Data.GameRandom"),
        ("Quenmoor.Core.Particle.FireCracker", "OrbRally.Game.Pages.SoundBase"),
        ("Quenmoor.Core.Particle.FireCracker", "OrbRally.Game.Pages.SoundManage"),
    ];

    public static TheoryData<string, string> ForbiddenReferences => new()
    {
        { Engine, Game },
        { Engine, Desktop },
        { Engine, Raylib },
        { Game, Desktop },
        { Game, Raylib },
        { Server, Engine },
        { Server, Game },
        { Server, Desktop },
        { Server, Raylib },
    };

    [Theory]
    [MemberData(nameof(ForbiddenReferences))]
    public void An_assembly_does_not_reference_a_layer_it_must_not_use(string assembly, string forbidden)
    {
        using var module = Read(assembly);

        var references = module.AssemblyReferences.Select(r => r.Name);

        Assert.DoesNotContain(forbidden, references);
    }

    [Fact]
    public void The_shared_user_data_folder_needs_nothing_but_the_runtime()
    {
        using var module = Read(UserData);

        var references = module.AssemblyReferences.Select(r => r.Name);

        Assert.All(references, name => Assert.StartsWith("System.", name, StringComparison.Ordinal));
    }

    [Fact]
    public void The_framework_uses_only_the_listed_game_types()
    {
        using var module = Read(Game);

        var uses = TypeUses.Within(module)
            .Where(use => IsIn(FrameworkNamespace, use.User.Namespace) && IsIn(GameNamespace, use.Used.Namespace))
            .Select(use => (use.User.FullName, use.Used.FullName))
            .ToHashSet();
        var unlisted = uses.Except(FrameworkUsesOfTheGame).Select(Describe).Order(StringComparer.Ordinal).ToList();
        var gone = FrameworkUsesOfTheGame.Except(uses).Select(Describe).ToList();

        Assert.True(unlisted.Count == 0, "the framework uses game types that are not listed:\n" + string.Join("\n", unlisted));
        Assert.True(gone.Count == 0, "listed uses the framework no longer makes (drop them from the list):\n" + string.Join("\n", gone));
    }

    private static string Describe((string User, string Used) use) => $"{use.User} uses {use.Used}";

    private static bool IsIn(string root, string @namespace) =>
        @namespace == root || @namespace.StartsWith(root + ".", StringComparison.Ordinal);

    private static ModuleDefinition Read(string assembly) =>
        ModuleDefinition.ReadModule(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
}

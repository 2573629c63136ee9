/*
 * Checks where the play page's pictures get decoded by reading the library's two lists, the
 * background queue and the streamed pictures. Making a template fills the queue, and instantiating
 * the page in a scene starts the streaming. The last test builds the page with its effects and
 * bubbles, then inspects the texture of each sprite renderer.
 */
using OrbRally.Game.Play;
using OrbRally.Game.Templates;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Assets;

/// <summary>
/// The play page's pictures are decoded off the game thread: queued as its template is made, and the colour-clear
/// sheet streamed to the GPU from the moment the page is first built.
/// </summary>
public sealed class PlayPagePreloadTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so both lists start empty.
    /// </summary>
    private readonly AssetLibrary _library = new(AssetFolder.Root);

    [Fact]
    public void Making_the_play_page_template_queues_its_background_first_and_the_page_streams_the_colour_clear_sheet()
    {
        var template = PlayPageTemplate.Create(_library);

        var queued = _library.BackgroundPictures;
        Assert.Equal("play/background.png", queued[0]);
        Assert.Contains("windows/gameover_panel.png", queued);
        Assert.DoesNotContain(PlayPageTemplate.ColourClearSheet, queued);
        // Making the template alone streams nothing; the Instantiate call below is what starts it.
        Assert.Empty(_library.StreamedPictures);

        new Scene().Instantiate(template);

        var sheet = Assert.Single(_library.StreamedPictures);
        Assert.Equal(PlayPageTemplate.ColourClearSheet, sheet.AssetName);
        Assert.DoesNotContain(PlayPageTemplate.ColourClearSheet, _library.BackgroundPictures);
    }

    [Fact]
    public void The_tip_window_which_the_play_page_opens_at_the_start_of_a_game_queues_its_pictures()
    {
        WindowTemplates.Tip(_library);

        Assert.Contains("tip/pointer.png", _library.BackgroundPictures);
        Assert.Contains("tip/frame_center_center.png", _library.BackgroundPictures);
        // An exact count, so a picture added to or dropped from the tip window changes this
        // number.
        Assert.Equal(11, _library.BackgroundPictures.Count);
    }

    [Fact]
    public void No_picture_of_the_page_its_bubbles_or_the_colour_clear_sheet_is_decoded_on_the_game_thread()
    {
        // Background loading never starts here, so every picture the game thread asks for must be pending.
        var scene = new Scene();
        var page = scene.Instantiate(PlayPageTemplate.Create(_library)).GetComponent<MainPage>()!;
        var made = new List<SceneObject> { page.SceneObject, scene.Instantiate(page.LostAnim_link!), scene.Instantiate(page.GameOverWin_link!) };
        var bubble = scene.Instantiate(page.Bubble_link!).GetComponent<Bubble>()!;
        made.AddRange(bubble.Bubbles_link.Select(template => scene.Instantiate(template!)));

        // Inactive objects count too, since a hidden part's picture is also requested when the
        // part is built.
        var textures = made.SelectMany(root => root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            .Select(renderer => renderer.Texture)
            .ToList();

        // The names are checked first because Assert.All passes on an empty list. A null texture
        // matches neither pattern below, so a renderer without a picture fails as well.
        var names = textures.Select(texture => texture?.Name).ToList();
        Assert.Contains("play/background", names);
        Assert.Contains("effects/colour_clear", names);
        Assert.Contains("windows/gameover_panel", names);
        Assert.Contains("bubbles/bubble_10", names);
        Assert.All(textures, texture => Assert.True(
            texture is { IsPending: true } || texture is { IsStreamed: true, Name: "effects/colour_clear" },
            $"'{texture?.Name}' was decoded on the game thread"));
    }
}

/*
 * Exercises the particle effects: the row blast with its bar and stars, the single fading star,
 * and the firework. The effects are built from small in-memory templates that nest, since a blast
 * holds the star template and a star holds the picture. Each test starts an effect through init
 * and then steps the scene to watch it move, shrink and dispose itself. The shared random
 * generator is seeded before each test, so the random parts repeat.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Effects;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Particle;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Effects;

public sealed class ParticleBurstTests : IDisposable
{
    private static readonly Template Picture = new("Picture", scene =>
    {
        var picture = new SceneObject(scene, "Picture");
        picture.AddComponent<SpriteRenderer>();
        return picture;
    });

    private static readonly Template Star = new("Star", scene =>
    {
        var star = new SceneObject(scene, "Star").AddComponent<UStarFade>();
        star.Bg = [Picture];
        return star.SceneObject;
    });

    /// <summary>
    /// The factory runs at Instantiate, so each blast gets its own objects, while the linked Star
    /// and Picture templates are shared.
    /// </summary>
    private static readonly Template Blast = new("RowBomb", scene =>
    {
        var blast = new SceneObject(scene, "RowBomb").AddComponent<URowBomb>();
        blast.StarDis_link = Star;
        blast.RowBomb_BG_link = Picture;
        return blast.SceneObject;
    });

    private readonly SceneFixture _fixture = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so each one starts from the same point in the
    /// random sequence.
    /// </summary>
    public ParticleBurstTests() => GameRandom.Shared.Seed(7);

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 0.71875f)]
    [InlineData(0.8f, 1.024f)]
    public void The_blast_curve_overshoots_without_the_usual_back_constant(float value, float expected) =>
        Assert.Equal(expected, URowBomb.easeOutBack(0f, 1f, value), 1e-5f);

    [Theory]
    [InlineData(URowBomb.Horizontal, 0f)]
    [InlineData(URowBomb.Vertical, 90f)]
    public void A_blast_swells_its_bar_sheds_stars_and_removes_itself_after_its_run(int direction, float barTurn)
    {
        var blast = AddBlast();
        blast.init(direction);
        // The reference is taken now so that the bar can still be checked once the blast is gone.
        var bar = blast.RowBomb_BG_Obj!;
        Assert.Equal(barTurn, bar.LocalRotation);

        _fixture.Step(12);
        Assert.InRange(bar.LocalScale.X, 1.5f, 2.2f);
        Assert.Contains(blast.SceneObject.Children, child => child.GetComponent<UStarFade>() != null);

        _fixture.Step(20);
        Assert.True(blast.deleted);
        Assert.True(bar.IsDestroyed);
    }

    [Fact]
    public void Stars_of_a_horizontal_blast_fly_outward_along_x()
    {
        var blast = AddBlast();
        blast.init(URowBomb.Horizontal);
        // Called directly, so stars exist without stepping the scene; the last argument reappears
        // below as the lower bound for pos_add.
        blast.CreateDisStar(1f, 0f, 0.06f);

        // OfType drops the nulls from children without a UStarFade, such as the bar.
        var stars = blast.SceneObject.Children.Select(c => c.GetComponent<UStarFade>()).OfType<UStarFade>().ToList();
        // A horizontal blast gives its stars the Vertical constant, so the two directions must not
        // be compared as equals.
        Assert.All(stars, star => Assert.Equal(URowBomb.Vertical, star.power_direct));
        Assert.Contains(stars, star => star.pos_add >= 0.06f);
    }

    [Fact]
    public void A_star_spins_shrinks_and_disposes_itself_when_it_has_shrunk_away()
    {
        // ShowPer of -1 keeps the star from vanishing inside init, which would leave nothing to
        // step.
        var star = MakeStar(new Dictionary<string, object?> { ["Type"] = 0, ["ShowPer"] = -1, ["power_direct"] = 1, ["power_add"] = 0.05f });
        var startY = star.SceneObject.Position.Y;
        Assert.InRange(star.Scale, 0.125f, 0.375f);
        Assert.InRange(star.Rot_add, 9f, 14f);

        _fixture.Step(4);
        Assert.True(star.SceneObject.Position.Y > startY);
        Assert.True(star.Scale < star.SceneObject.LocalScale.X + star.Scale_add + 1e-5f);

        _fixture.Step(60);
        Assert.True(star.deleted);
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(-1, 100)]
    public void Show_per_decides_how_many_stars_vanish_at_once(int showPer, int expectedSurvivors)
    {
        var survivors = 0;
        for (var i = 0; i < 100; i++)
        {
            // No step is needed, because a star that is to vanish is already deleted when init
            // returns. The cases fit a draw from 0 to 9 that removes the star at or below ShowPer:
            // 9 removes all, -1 none.
            var star = MakeStar(new Dictionary<string, object?> { ["Type"] = 0, ["ShowPer"] = showPer });
            survivors += star.deleted ? 0 : 1;
        }

        Assert.Equal(expectedSurvivors, survivors);
    }

    [Fact]
    public void With_show_per_zero_about_one_star_in_ten_vanishes()
    {
        var vanished = 0;
        for (var i = 0; i < 1000; i++)
        {
            vanished += MakeStar(new Dictionary<string, object?> { ["Type"] = 0, ["ShowPer"] = 0 }).deleted ? 1 : 0;
        }

        // About 100 of 1000 are expected with a standard deviation near 9.5, so the range allows
        // roughly four deviations either way.
        Assert.InRange(vanished, 60, 140);
    }

    [Fact]
    public void A_firework_bursts_after_its_delay_in_the_upper_screen_and_goes_two_seconds_later()
    {
        var firework = new SceneObject(_fixture.Scene, "Firework").AddComponent<FireCracker>();
        firework.Bombs = [Picture];
        _fixture.Stage.addChild(firework);
        firework.init(0.5f, 3);

        _fixture.Step(25);
        // Burst pieces are found by the name their template gives them, so "Picture" here must
        // match the template above.
        Assert.Equal(0, firework.SceneObject.Children.Count(c => c.Name == "Picture"));
        _fixture.Step(10);
        var burst = Assert.Single(firework.SceneObject.Children, c => c.Name == "Picture");
        Assert.Equal("GroundLayer", burst.GetComponent<Renderer>()!.SortingLayerName);
        Assert.InRange(firework.x, 30f, 449f);
        Assert.InRange(firework.y, 40f, 299f);

        _fixture.Step(125);
        Assert.True(firework.deleted);
    }

    private URowBomb AddBlast()
    {
        // The blast is on the stage but not started; the caller chooses the direction by calling
        // init.
        var blast = _fixture.Scene.Instantiate(Blast).GetComponent<URowBomb>()!;
        _fixture.Stage.addChild(blast);
        return blast;
    }

    private UStarFade MakeStar(Dictionary<string, object?> para)
    {
        var star = _fixture.Scene.Instantiate(Star).GetComponent<UStarFade>()!;
        // The star is not added to the stage, and init may already have deleted it on return.
        star.init(para);
        return star;
    }
}

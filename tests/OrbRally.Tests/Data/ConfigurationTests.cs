/*
 * Guards the built-in level list and the map of level positions. The list is checked both as raw
 * text and as parsed JSON, so a change of layout shows as well as a change of content. The map
 * tests set total_level and call SetMapLength, relying on GameStateFixture to reset those static
 * fields before each test.
 */
using System.Text.Json;
using OrbRally.Game.Data;

namespace OrbRally.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class ConfigurationTests : GameStateFixture
{
    [Fact]
    public void Level_list_text_is_thirty_eight_named_levels_without_line_breaks()
    {
        var text = GameConfig.LocalConfig;

        Assert.StartsWith("{\"Levels\": [{\"W\": 0,\"F\": \"Level1\"},{\"W\": 0,\"F\": \"Level2\"},", text);
        Assert.EndsWith("{\"W\": 0,\"F\": \"Level38\"}]}", text);
        Assert.DoesNotContain('\n', text);
        var levels = JsonDocument.Parse(text).RootElement.GetProperty("Levels");
        Assert.Equal(38, levels.GetArrayLength());
        Assert.All(levels.EnumerateArray().Select((e, i) => (e, i)), p =>
        {
            Assert.Equal(0, p.e.GetProperty("W").GetInt32());
            Assert.Equal("Level" + (p.i + 1), p.e.GetProperty("F").GetString());
        });
    }

    [Fact]
    public void Level_map_starts_with_one_page_of_twenty_positions()
    {
        Assert.NotNull(LevelConfig.map);
        var page = Assert.Single(LevelConfig.map);
        Assert.Equal(20, page.Count);
        Assert.Equal(["70|210", "182|210", "294|210", "406|210"], page.Take(4));
        Assert.Equal("180|322", page[5]);
        Assert.Equal("400|666", page[19]);
    }

    [Theory]
    [InlineData(0, 1, 20)]
    [InlineData(20, 1, 20)]
    [InlineData(45, 3, 60)]
    public void Set_map_length_adds_copies_of_pages_until_every_level_has_a_position(int totalLevels, int pages, int length)
    {
        // Pages hold 20 positions, so 45 levels need three pages and 60 positions, while 0 levels
        // still keep the first page.
        LevelConfig.total_level = totalLevels;

        LevelConfig.SetMapLength();

        Assert.Equal(pages, LevelConfig.map!.Count);
        Assert.Equal(length, LevelConfig.mapLength);
        Assert.All(LevelConfig.map, p => Assert.Equal(LevelConfig.map[0], p));
    }

    [Fact]
    public void Set_map_length_extends_only_once_per_run()
    {
        // This first call settles the length at 20, so raising total_level to 45 afterwards
        // changes nothing.
        LevelConfig.SetMapLength();
        LevelConfig.total_level = 45;

        LevelConfig.SetMapLength();

        Assert.Single(LevelConfig.map!);
        Assert.Equal(20, LevelConfig.mapLength);
    }
}

/*
 * Pins down how JsonObjectReader turns text into typed reads. Parse gives null for text whose root
 * is not a JSON object, so the other two tests parse the valid constant Answer and go on without a
 * null check. They then show that a read succeeds just for a value of the matching JSON type, and
 * that a name holding null differs from an absent name.
 */
using Quenmoor.Engine.Web;
namespace Quenmoor.Engine.Tests.Web;

public class JsonObjectReaderTests
{
    private const string Answer =
        "{\"state\":\"success\",\"type\":1,\"ratio\":0.5,\"big\":3e10,\"IAd_Unit\":null,\"ok\":true," +
        "\"score\":\"120\",\"inner\":{\"n\":2},\"list\":[1]}";

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\":")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("42")]
    [InlineData("null")]
    public void Text_that_is_not_a_json_object_gives_no_reader(string? text) =>
        Assert.Null(JsonObjectReader.Parse(text));

    [Fact]
    public void Typed_reads_succeed_only_for_their_own_json_type()
    {
        var data = JsonObjectReader.Parse(Answer)!;

        Assert.True(data.TryGetString("state", out var state));
        Assert.Equal("success", state);
        Assert.True(data.TryGetInt("type", out var type));
        Assert.Equal(1, type);
        Assert.True(data.TryGetDouble("ratio", out var ratio));
        Assert.Equal(0.5, ratio);
        Assert.True(data.TryGetBool("ok", out var ok));
        Assert.True(ok);
        Assert.True(data.TryGetObject("inner", out var inner));
        Assert.Equal(2, inner.GetInt("n", -1));

        // A mismatch returns false instead of converting: "120" is a string although it looks like
        // a number, 0.5 has a fraction, and 3e10 is whole but above int.MaxValue (2,147,483,647).
        Assert.False(data.TryGetInt("score", out _));
        Assert.False(data.TryGetInt("ratio", out _));
        Assert.False(data.TryGetInt("big", out _));
        Assert.False(data.TryGetString("type", out _));
        Assert.False(data.TryGetString("IAd_Unit", out _));
        Assert.False(data.TryGetBool("state", out _));
        Assert.False(data.TryGetObject("list", out _));
        Assert.False(data.TryGetInt("absent", out _));
    }

    [Fact]
    public void Presence_and_null_are_told_apart()
    {
        var data = JsonObjectReader.Parse(Answer)!;

        Assert.True(data.Has("IAd_Unit"));
        Assert.True(data.IsNull("IAd_Unit"));
        Assert.False(data.IsNull("state"));
        Assert.False(data.Has("absent"));
        Assert.False(data.IsNull("absent"));
        // The name is present, but null is not a string, so the fallback is returned as it would
        // be for a mismatch.
        Assert.Equal("fallback", data.GetString("IAd_Unit", "fallback"));
    }
}

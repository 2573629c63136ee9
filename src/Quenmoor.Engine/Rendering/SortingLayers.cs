/*
 * Maps layer names to ranks that renderers store and RenderList puts in the top bits of its sort
 * keys.
 */
namespace Quenmoor.Engine.Rendering;

/// <summary>The sorting layers, back to front. An unknown name sorts as "Default".</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string Ground = "GroundLayer";
    public const string Window = "win";
    public const string WindowAd = "winAd";
    public const string FlowAd = "FlowAd";

    /// <summary>
    /// Position is the rank, so "win" gives 2; Default must stay first because unknown names fall
    /// back to 0.
    /// </summary>
    private static readonly string[] Order = [Default, Ground, Window, WindowAd, FlowAd];

    public static IReadOnlyList<string> Names => Order;

    public static int IndexOf(string name)
    {
        var index = Array.IndexOf(Order, name);
        return index < 0 ? 0 : index;
    }
}

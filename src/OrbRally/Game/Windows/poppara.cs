// The pop-up parts keep the framework's given lower-case names.
#pragma warning disable CS8981

namespace OrbRally.Game.Windows;

/// <summary>One part of a pop-up: its kind, the index of its picture and, for buttons, its result word.</summary>
public sealed record poppara(int type, int title_id, string? ButtonName = null, string? imageurl = null)
{
    public const int TitleBar = 0;
    public const int Message = 1;
    public const int CentreButton = 2;
    public const int BottomButton = 3;
    public const int DownloadedImage = 4;
}

using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Raylib_cs;

namespace OrbRally.Desktop.Window;

/// <summary>
/// Gives the window the game's icon (title bar, task switcher) from the icon pictures beside the program, in a few
/// sizes so that each place picks a sharp one. macOS takes the dock icon from the app bundle instead.
/// </summary>
internal static unsafe class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static void Apply(AssetLibrary assets)
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            if (assets.FullPath($"icon/orbrally-{size}.png") is not { } path)
            {
                continue;
            }

            var image = Raylib.LoadImage(path);
            if (image.Data == null)
            {
                Log.Warning($"window: the icon {path} could not be read");
                continue;
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }

        if (images.Count == 0)
        {
            return;
        }

        var array = images.ToArray();
        fixed (Image* first = array)
        {
            Raylib.SetWindowIcons(first, array.Length);
        }

        foreach (var image in array)
        {
            Raylib.UnloadImage(image);
        }
    }
}

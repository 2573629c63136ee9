/*
 * Prepares a bubble in two stages. Create queues the pictures and makes one small template per
 * bubble code, plus templates for the burst, explosion, flash and time message. The template it
 * returns runs its delegate at each instantiation and links the new bubble to those same shared
 * templates, so a bubble receives parts it can instantiate, not parts already built.
 */
using OrbRally.Game.Effects;
using OrbRally.Game.Play;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>The bubble piece with its eleven pictures, its bursts, flash and time message.</summary>
public static class BubbleTemplate
{
    /// <summary>
    /// In design units, 100 to a world unit: 48 gives a sprite 0.48 world units across.
    /// </summary>
    private const float Diameter = 48;
    private const float BurstFrame = 64;
    private const float ExplosionFrame = 128;
    private const float FlashSize = 96;
    private const float MessageWidth = 180;
    private const float MessageHeight = 56;
    private const string Layer = "GroundLayer";
    private const int PictureOrder = 2;

    public static Template Create(PlayPictures pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        // Code n sits at index n - 1, so Mystery, the highest code, fills the last slot. The loop
        // below and the readers of the array must keep to that offset.
        var codes = new Template?[BubbleCode.Mystery];
        for (int code = BubbleCode.FirstNormal; code <= BubbleCode.Mystery; code++)
        {
            string picture = pictures.Preload($"bubbles/bubble_{code}.png");
            codes[code - 1] = new Template($"bubble_{code}", scene =>
            {
                var node = pictures.Node<Quenmoor.Core.Display.DisplayObject>(scene, $"bubble_{code}", picture, Diameter, Diameter);
                node.rendererLayer(Layer, PictureOrder);
                return node.SceneObject;
            });
        }

        var burst = pictures.Sheet("burst", "effects/burst.png", BurstFrame, BurstFrame);
        var explosion = pictures.Sheet("explosion", "effects/explosion.png", ExplosionFrame, ExplosionFrame);
        var flash = pictures.Picture("flash", "effects/flash.png", FlashSize, FlashSize);
        var message = pictures.Picture("message_0", "messages/message_0.png", MessageWidth, MessageHeight);
        var popMessage = new Template(nameof(PopMsgView), scene =>
        {
            var view = new SceneObject(scene, nameof(PopMsgView)).AddComponent<PopMsgView>();
            // The view gets a list of one, so index 0 is the only message it can pick here.
            view.msgs_link = [message];
            return view.SceneObject;
        });

        return new Template(nameof(Bubble), scene =>
        {
            var bubble = new SceneObject(scene, nameof(Bubble)).AddComponent<Bubble>();
            bubble.Bubbles_link = codes;
            bubble.BubbleBomb_link = burst;
            bubble.Bomb_link = explosion;
            bubble.LighBomb_link = flash;
            bubble.PopMsgView_link = popMessage;
            return bubble.SceneObject;
        });
    }
}

using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;

namespace OrbRally.Game.Play;

/// <summary>The game-over window: the stored high score, the leaderboard and a new game.</summary>
public class GameOverWin : WindowsBase, IFocusLayer
{
    public const string AgainWord = "again";

    private const int InterstitialDraws = 10;
    private const float BadgeX = 240;
    private const float BadgeY = 80;
    private const int InterstitialAbove = 5;

    public DisplayObjectContainer? HighTxt;
    public GameScoreScript? HighNum;
    public DisplayObjectContainer? AgainTxt;
    public DisplayObjectContainer? RankTxt;
    public SimpleButton? Again;
    public SimpleButton? Rank;
    public int levelnum;

    public SimpleButton? FocusDefault => Again;

    /// <summary>The game is over: Back has nothing to close but the way to a new game, which Again is.</summary>
    public SimpleButton? FocusBack => null;

    private readonly EventHandlerFunction _again;
    private readonly EventHandlerFunction _rank;

    /// <summary>Where the window stood before its first opening moved and scaled it; null until then.</summary>
    private (float Y, Vector3 Scale)? _placed;

    public GameOverWin()
    {
        _again = AgainHandle;
        _rank = RankHandle;
    }

    /// <summary>
    /// Opens the window. The first opening builds its texts and digits and notes where it stands, unless
    /// <see cref="Prepare"/> did; a window opened before goes back there and only shows the new high score.
    /// </summary>
    public void init(int levelnum)
    {
        if (_placed is { } placed)
        {
            y = placed.Y;
            SceneObject.LocalScale = placed.Scale;
        }
        else
        {
            Prepare();
        }

        this.levelnum = levelnum;
        var data = GameData.getInstance();
        HighNum?.setNumber(data.getHighScore(data.scoreMode_Index));

        if (!data.ShowMainAd)
        {
            data.ShowAd();
        }

        Init(0);
    }

    /// <summary>Builds the texts and digits and notes where the window stands, once, so an opening later makes none.</summary>
    public void Prepare()
    {
        if (_placed != null)
        {
            return;
        }

        WindowText.Add(this, HighTxt, "YOU HIGHSCORE", 18, 2);
        WindowText.Add(this, RankTxt, "Rank", 17, 3);
        WindowText.Add(this, AgainTxt, "Again", 17, 3);
        HighNum?.init();
        _placed = (y, SceneObject.LocalScale);
    }

    public new void WindowsIn(string para)
    {
        Rank?.addEventListener(MouseEvent.MOUSE_UP, _rank);
        Again?.addEventListener(MouseEvent.MOUSE_UP, _again);
        if (Util.getRandom(0, InterstitialDraws) > InterstitialAbove)
        {
            GameData.getInstance().ShowInterstitial();
        }

        stage?.FlowAdsObject?.ShowFlowAds(BadgeX, BadgeY);
    }

    public void RankHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip);
        GameData.getInstance().ShowLeaderBoard();
    }

    public void AgainHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip);
        HideWindow(AgainWord);
    }

    public new void WindowsOut(string Type) => (root as MainPage)?.CloseGameOverHandle();

    /// <summary>Closed for now: hidden and out of the window registry, kept to be opened again by <see cref="init"/>.</summary>
    public void Park()
    {
        if (deleted)
        {
            return;
        }

        Unwire();
        LeaveRegistry();
        SceneObject.SetActive(false);
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        Unwire();
        base.Dispose();
    }

    private void Unwire()
    {
        Rank?.removeEventListener(MouseEvent.MOUSE_UP, _rank);
        Again?.removeEventListener(MouseEvent.MOUSE_UP, _again);
        stage?.FlowAdsObject?.HideFlowAds();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}

namespace OrbRally.Game.Play;

/// <summary>What the play rules ask of the page that shows them.</summary>
public interface IPlayView<TCell>
    where TCell : class, IGridCell
{
    void Play(PlaySound sound);

    /// <summary>Shows a score at once (it went down).</summary>
    void ShowScore(int score);

    /// <summary>Rolls the shown score up by an increase in steps of addNum.</summary>
    void RollScore(int increase, int addNum);

    void ShowLevel(int level);

    void ShowLineTime(int seconds);

    /// <summary>The score passed a stored high score for the first time this game.</summary>
    void showNewRecord();

    /// <summary>Stores the score as high score when it is higher, and hands it to the leaderboard when asked.</summary>
    void SaveHighScore(int score, bool submit);

    void ShowLostAnim();

    void gameOver();

    /// <summary>The landed shot is done: replace the flying bubble by the next one.</summary>
    void Reload();

    /// <summary>The bubble in flight, or null.</summary>
    TCell? launch { get; }
}

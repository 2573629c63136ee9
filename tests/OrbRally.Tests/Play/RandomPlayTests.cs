using OrbRally.Game.Play;
using OrbRally.Tests.Data;

namespace OrbRally.Tests.Play;

/// <summary>
/// Seeded random play on the real page: shots at random aims, each 0 to 0.3 s after the last landed,
/// a new game after every game over. Every shot must land, never on a bubble; a push-down moves only
/// bubbles, and a bubble leaves the bottom row only when the game has ended.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RandomPlayTests
{
    private const int Shots = 3000;
    private const int MaxFramesPerShot = 600;
    private const int MaxWaitFrames = 18; // 0.3 s at 60 frames a second

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 4000)] // level 5 from the start: every kind of special bubble is dealt
    public void Every_shot_lands_in_an_empty_cell_and_push_downs_move_only_bubbles(int seed, int headStart)
    {
        using var play = new PlayPageFixture();
        var random = new Random(seed);
        var soak = new Soak(play);
        play.Page.Grid.PushingDown += soak.PushingDown;

        int fired = 0;
        int games = 1;
        play.Page.score = headStart;
        while (fired < Shots)
        {
            if (play.Page.GameOverWin_Object != null)
            {
                play.Page.CloseGameOverHandle();
                play.Page.score = headStart;
                games++;
            }

            for (int wait = random.Next(0, MaxWaitFrames + 1); wait > 0; wait--)
            {
                soak.Step();
            }

            soak.Shoot(random.Next(-70, 71));
            if (!play.Field.movfire)
            {
                continue; // the game ended while the shot was being aimed
            }

            fired++;
            int frames = 0;
            // The launcher takes its next bubble from the page's pool, often the very object just fired, so a
            // landing shows as the launcher being free again, not as a new launch object.
            while (play.Field.movfire && play.Page.GameOverWin_Object == null)
            {
                Assert.True(++frames < MaxFramesPerShot, $"shot {fired} of game {games} never landed");
                soak.Step();
            }
        }

        Assert.Equal(0, soak.ReplacedBubbles);
        Assert.Equal(0, soak.LiveBubblesMadeByPushDown);
        Assert.Equal(0, soak.BubblesLostWithoutGameOver);
        Assert.True(soak.PushDowns > 100, $"only {soak.PushDowns} push-downs");
        Assert.True(games > 5, $"only {games} games");
    }

    /// <summary>Steps the page and checks each landing and each push-down against the cells it found before.</summary>
    private sealed class Soak(PlayPageFixture play)
    {
        private readonly bool[] _liveBefore = new bool[14 * 10];
        private readonly int[] _carried = new int[13 * 10];
        private bool _pushChecked = true;

        public int ReplacedBubbles { get; private set; }

        public int LiveBubblesMadeByPushDown { get; private set; }

        public int BubblesLostWithoutGameOver { get; private set; }

        public int PushDowns { get; private set; }

        /// <summary>A bubble that stands in its cell: occupied and showing its picture (a burst has none).</summary>
        private static bool IsLive(Bubble cell) => BubbleCode.IsOccupied(cell._color) && cell.bubbleObject != null;

        public void Step()
        {
            for (int n = 0; n < _liveBefore.Length; n++)
            {
                _liveBefore[n] = IsLive(play.Cell(n / 10, n % 10));
            }

            var landedBefore = Landed();
            play.Scene.Step();
            CheckLastPush();
            if (Landed() is { } landed && landed != landedBefore && _liveBefore[(landed.i * 10) + landed.j])
            {
                ReplacedBubbles++;
            }
        }

        public void Shoot(float degrees)
        {
            float radians = degrees * MathF.PI / 180f;
            float x = PlayPageFixture.DireX + (200 * MathF.Sin(radians));
            float y = PlayPageFixture.DireY - (200 * MathF.Cos(radians));
            play.Scene.Press(x, y);
            Step();
            play.Scene.MoveTo(x, y);
            Step();
            play.Scene.Release(x, y);
            Step();
        }

        public void PushingDown()
        {
            CheckLastPush();
            PushDowns++;
            for (int column = 0; column < 10; column++)
            {
                if (IsLive(play.Cell(13, column)) && play.Page.GameOverWin_Object == null)
                {
                    BubblesLostWithoutGameOver++;
                }
            }

            for (int n = 0; n < _carried.Length; n++)
            {
                var cell = play.Cell(n / 10, n % 10);
                _carried[n] = IsLive(cell) ? cell._color : BubbleCode.Empty;
            }

            _pushChecked = false;
        }

        /// <summary>The cell of the last landing: the first of its group, made at firing.</summary>
        private Bubble? Landed() => play.Field.Resolver.sameColorArray.Count > 0 ? play.Field.Resolver.sameColorArray[0] : null;

        private void CheckLastPush()
        {
            if (_pushChecked)
            {
                return;
            }

            _pushChecked = true;
            for (int n = 0; n < _carried.Length; n++)
            {
                var below = play.Cell((n / 10) + 1, n % 10);
                if (_carried[n] == BubbleCode.Empty ? BubbleCode.IsOccupied(below._color) : below._color != _carried[n])
                {
                    LiveBubblesMadeByPushDown++;
                }
            }
        }
    }
}

using OrbRally.Game.Data;
using OrbRally.Game.Play;

namespace OrbRally.Game.Versus;

/// <summary>
/// The computer at one field: at its level's pace it plans the best aim for the loaded bubble, spoils it by
/// up to its level's error, turns the arrow there and fires, through the field's own aim and fire.
/// </summary>
public sealed class VersusBot
{
    private readonly MainPage _field;
    private readonly BotSkill _skill;
    private readonly GameRandom _random;
    private readonly AimPlanner<Bubble> _planner;
    private float _waited;

    public VersusBot(MainPage field, BotLevel level, GameRandom random)
    {
        _field = field;
        Level = level;
        _skill = BotSkill.Of(level);
        _random = random;
        var rules = field.Field;
        _planner = new AimPlanner<Bubble>(field.Grid, GameConfig.map_x, GameConfig.map_y, rules.bubblerSide, rules.v_bubbler, rules.areaWidth);
    }

    public BotLevel Level { get; }

    public int Shots { get; private set; }

    /// <summary>One step of the game clock.</summary>
    public void Step(float seconds)
    {
        _waited += seconds;
        var rules = _field.Field;
        if (_waited < _skill.Interval || rules.movfire || rules.stopFire || _field.launch is not { } loaded || _field.dire is not { } arrow)
        {
            return;
        }

        _waited = 0f;
        float aim = _planner.Best(arrow.x, arrow.y, loaded._color);
        if (_skill.AimError > 0f)
        {
            aim += _random.Range(-_skill.AimError, _skill.AimError);
        }

        arrow.rotation = Math.Clamp(aim, -AimPlanner<Bubble>.MaxAim, AimPlanner<Bubble>.MaxAim);
        if (_field.FireAlongArrow())
        {
            Shots++;
        }
    }
}

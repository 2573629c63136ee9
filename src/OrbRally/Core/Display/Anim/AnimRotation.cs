using Quenmoor.Core.Utils;

namespace Quenmoor.Core.Display.Anim;

/// <summary>Spins the node about its z axis by a fixed step per enter-frame event.</summary>
public class AnimRotation : BaseAnim
{
    private const float FullTurn = 360f;

    public float Source_Rotation_z;
    public float Current_Rotation_z;
    public float Add_Rotation_z = 1f;
    public bool ReverseRotation = true;
    public int ReverseValue = -1;

    public override void StopAnim()
    {
        base.StopAnim();
        SceneObject.LocalRotation = Source_Rotation_z * ReverseValue;
        Current_Rotation_z = 0f;
    }

    /// <summary>Steps per event, not per second; only an angle landing exactly on a full turn ends a turn.</summary>
    public override void UpdateAnim()
    {
        if (!TryElapsed(out _))
        {
            return;
        }

        Current_Rotation_z += Add_Rotation_z;
        SceneObject.LocalRotation = Current_Rotation_z * ReverseValue;
        if (Current_Rotation_z == FullTurn)
        {
            if (_isLoop)
            {
                Current_Rotation_z = 0f;
            }
            else
            {
                StopAnim();
            }
        }
    }

    protected override void ReadRest()
    {
        Source_Rotation_z = SceneObject.LocalRotation;
        Current_Rotation_z = Source_Rotation_z;
    }

    protected override void ReadOwnPara(Dictionary<string, object?> para)
    {
        if (para.TryRead("Add_Rotation_z", out int step))
        {
            Add_Rotation_z = step;
        }

        if (para.TryRead("ReverseRotation", out bool reverse))
        {
            ReverseRotation = reverse;
        }

        ReverseValue = ReverseRotation ? 1 : -1;
    }
}

namespace Quenmoor.Engine;

// Stand-in until the engine's host bridge lands; removed at that merge.
public interface IHostActivity
{
    void onEvent(string eventName, string value);
}

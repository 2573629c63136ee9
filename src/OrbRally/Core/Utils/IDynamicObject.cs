namespace Quenmoor.Core.Utils;

/// <summary>Handlers kept under integer ids and called on demand.</summary>
public interface IDynamicObject
{
    void addDynamicHandle(int doId, DynamicObjectHandlerFunction handler);

    void doDynamicHandle(int doId);

    void removeDynamicHandle(int doId);

    bool hadDynamicHandle(int doId);
}

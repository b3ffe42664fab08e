namespace Tidewright.Board.Nodes;

/// <summary>A cell background: its ghost icon, away marker, merge-hint outline and open state.</summary>
public interface INodeGrid
{
    void EnableIconItem(int level);

    void DisableIconItem();

    void EnableIconBack();

    void DisableIconBack();

    void EnableOutline(int instanceId, int level);

    void DisableOutline();

    void SetInfo(int instanceId, int level);

    void SetState(bool state);

    bool GetState();

    bool IsObjectActive();

    void Enable();

    void Disable();
}

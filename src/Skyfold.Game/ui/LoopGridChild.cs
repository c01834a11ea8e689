using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>One cell object of a looping grid and the item it shows now.</summary>
public class LoopGridChild
{
    public int index;
    public RectTransform rectTrans = null!;
    public bool active;

    public void SetActive(bool value)
    {
        rectTrans.gameObject.SetActive(value);
        active = value;
    }

    public void UpdatePos(Vec2 pos) => rectTrans.anchoredPosition = pos;

    public void Dispose() => EngineObject.Destroy(rectTrans.gameObject);
}

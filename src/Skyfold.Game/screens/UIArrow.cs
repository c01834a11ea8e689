using Skyfold.Engine.Objects;

namespace Skyfold.Game.Screens;

/// <summary>
/// A row of chevrons that marches on endlessly: every child moves right each frame, and one that
/// passes the fifth child's starting place jumps back to where the first one started.
/// </summary>
public class UIArrow : Component
{
    public Vec3 first;
    public Vec3 last;
    public float speed = 2f;

    protected override void Start()
    {
        if (transform.childCount >= 5)
        {
            first = transform.GetChild(0).localPosition;
            last = transform.GetChild(4).localPosition;
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var p = child.localPosition;
            p.X += speed;
            child.localPosition = p.X > last.X ? first : p;
        }
    }
}

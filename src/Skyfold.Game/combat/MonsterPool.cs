using Skyfold.Engine.Objects;

namespace Skyfold.Game.Combat;

/// <summary>
/// Monsters and path copies whose life has ended, switched off under the enemy area, by the resource key of
/// the template they were copied from, for the next monster of that template to take instead of a new copy.
/// A shot-down monster comes back only once its falling model has.
/// </summary>
public sealed class MonsterPool
{
    readonly Dictionary<int, Stack<BattleMonsterUnit>> monsters = new();
    readonly Dictionary<int, Stack<MonsterPathData>> paths = new();

    /// <summary>Monsters waiting to be reused.</summary>
    public int MonsterCount
    {
        get
        {
            int n = 0;
            foreach (var stack in monsters.Values)
            {
                n += stack.Count;
            }
            return n;
        }
    }

    /// <summary>A monster copied from the template under <paramref name="key"/>, or null when none waits.</summary>
    public BattleMonsterUnit? TakeMonster(int key) => Take(monsters, key);

    /// <summary>A path copy of the template under <paramref name="key"/>, or null when none waits.</summary>
    public MonsterPathData? TakePath(int key) => Take(paths, key);

    public void PutMonster(int key, BattleMonsterUnit monster) => Put(monsters, key, monster);

    public void PutPath(int key, MonsterPathData path)
    {
        path.gameObject.SetActive(false);
        Put(paths, key, path);
    }

    /// <summary>Destroys every monster and path waiting.</summary>
    public void Clear()
    {
        foreach (var stack in monsters.Values)
        {
            foreach (var monster in stack)
            {
                EngineObject.Destroy(monster.gameObject);
            }
            stack.Clear();
        }
        foreach (var stack in paths.Values)
        {
            foreach (var path in stack)
            {
                EngineObject.Destroy(path.gameObject);
            }
            stack.Clear();
        }
    }

    static T? Take<T>(Dictionary<int, Stack<T>> byKey, int key) where T : Component
    {
        if (!byKey.TryGetValue(key, out var stack))
        {
            return null;
        }
        while (stack.Count > 0)
        {
            var item = stack.Pop();
            if (!item.destroyed)
            {
                return item;
            }
        }
        return null;
    }

    static void Put<T>(Dictionary<int, Stack<T>> byKey, int key, T item)
    {
        if (!byKey.TryGetValue(key, out var stack))
        {
            stack = new Stack<T>();
            byKey[key] = stack;
        }
        stack.Push(item);
    }
}

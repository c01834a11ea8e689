using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Combat;

/// <summary>
/// The wave templates (paths, monsters, special planes) that ended waves gave back, by resource key, so
/// that the next wave asking for the same key takes one instead of having the resource manager build a
/// new copy. A template lent out arrives on the next frame's routine step, as a loaded one would.
/// </summary>
public sealed class MonsterTemplateShelf
{
    struct Loan
    {
        public MonsterLoader loader;
        public MonsterLoader.Slot slot;
        public int key;
        public GameObject template;
        public int askedFrame;
    }

    readonly Dictionary<int, GameObject> idle = new();
    readonly List<Loan> loans = new();
    readonly Component host;
    Coroutine? pump;

    /// <param name="host">The component whose routine hands the loans over; a shelf lends nothing while it is inactive.</param>
    public MonsterTemplateShelf(Component host) => this.host = host;

    /// <summary>Templates waiting on the shelf.</summary>
    public int Count => idle.Count;

    /// <summary>
    /// Lends the template kept under <paramref name="key"/> to <paramref name="loader"/>'s
    /// <paramref name="slot"/>, handed over on the next frame; false when there is none (or no one to hand it over).
    /// </summary>
    internal bool TryLend(int key, MonsterLoader loader, MonsterLoader.Slot slot)
    {
        if (host.destroyed || !host.gameObject.activeInHierarchy || !idle.Remove(key, out var template))
        {
            return false;
        }
        if (template.destroyed)
        {
            return false;
        }
        loans.Add(new Loan { loader = loader, slot = slot, key = key, template = template, askedFrame = Time.frameCount });
        if (pump == null || pump.finished)
        {
            pump = host.StartCoroutine(HandOver());
        }
        return true;
    }

    /// <summary>Keeps <paramref name="template"/> under <paramref name="key"/>; a second one for a key is destroyed.</summary>
    public void Put(int key, GameObject template)
    {
        if (template.destroyed)
        {
            return;
        }
        if (host.destroyed || idle.ContainsKey(key))
        {
            EngineObject.Destroy(template);
            return;
        }
        template.SetActive(false);
        idle[key] = template;
    }

    /// <summary>Destroys every template kept.</summary>
    public void Clear()
    {
        foreach (var template in idle.Values)
        {
            EngineObject.Destroy(template);
        }
        idle.Clear();
    }

    // Runs for as long as its host is active, so that a wave's loans start no routine of their own.
    IEnumerator HandOver()
    {
        while (true)
        {
            yield return null;
            if (loans.Count == 0)
            {
                continue;
            }
            int frame = Time.frameCount;
            // A template handed over may ask for more; those wait for the next frame.
            int n = loans.Count;
            int kept = 0;
            for (int i = 0; i < n; i++)
            {
                var loan = loans[i];
                if (loan.askedFrame >= frame)
                {
                    loans[kept++] = loan;
                    continue;
                }
                loan.loader.Receive(loan.slot, loan.key, loan.template);
            }
            for (int i = n; i < loans.Count; i++)
            {
                loans[kept++] = loans[i];
            }
            loans.RemoveRange(kept, loans.Count - kept);
        }
    }
}

using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// Reusable copies of one template. An object is free when inactive and in use when active; the pool keeps no
/// other bookkeeping, grows on demand and never shrinks. The template itself is the pool's last initial object.
/// </summary>
public sealed class ObjectPool
{
    private readonly SceneObject objectPrefab;
    private readonly List<SceneObject> instantiatedObjects = new();
    private readonly SceneObject? parent;
    private readonly Func<SceneObject> makeCopy;

    /// <param name="objectPrefab">The template; it joins the pool.</param>
    /// <param name="initialSize">Copies made at once (the pool then holds initialSize + 1 free objects).</param>
    /// <param name="parent">Where the pool's objects live.</param>
    /// <param name="makeCopy">Builds one more object like the template (the host cannot clone scene objects).</param>
    public ObjectPool(SceneObject objectPrefab, int initialSize, SceneObject? parent, Func<SceneObject> makeCopy)
    {
        this.objectPrefab = objectPrefab ?? throw new ArgumentNullException(nameof(objectPrefab));
        this.parent = parent;
        this.makeCopy = makeCopy ?? throw new ArgumentNullException(nameof(makeCopy));
        for (int i = 0; i < initialSize; i++) instantiatedObjects.Add(NewCopy());
        instantiatedObjects.Add(objectPrefab);
        objectPrefab.SetActive(false);
        objectPrefab.SetParent(parent);
    }

    public SceneObject Template => objectPrefab;

    /// <summary>Every object of the pool, in the order they are handed out.</summary>
    public IReadOnlyList<SceneObject> Objects => instantiatedObjects;

    /// <summary>The first inactive object in list order; a new inactive copy when all are in use.</summary>
    public SceneObject GetObject()
    {
        for (int i = 0; i < instantiatedObjects.Count; i++)
        {
            var o = instantiatedObjects[i];
            if (!o.IsDestroyed && !o.ActiveSelf) return o;
        }
        var copy = NewCopy();
        instantiatedObjects.Add(copy);
        return copy;
    }

    /// <summary>Gives back every object of the pool at once.</summary>
    public void DeactivateAll()
    {
        for (int i = 0; i < instantiatedObjects.Count; i++)
        {
            var o = instantiatedObjects[i];
            if (o.ActiveSelf) o.SetActive(false);
        }
    }

    private SceneObject NewCopy()
    {
        var copy = makeCopy() ?? throw new InvalidOperationException("the pool's copy function returned no object");
        copy.SetActive(false);
        copy.SetParent(parent);
        return copy;
    }
}

using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Named pools of reusable scene objects, built when the component is created from <see cref="poolsSettings"/>.
/// Objects are handed out inactive; the caller places and activates them and gives them back by deactivating them.
/// </summary>
public sealed class PoolsManager : MonoSingleton<PoolsManager>
{
    public const int SCREEN_HEIGHT = 2732;

    /// <summary>One pool's configuration.</summary>
    public sealed class PoolSettings
    {
        /// <summary>
        /// Builds the template (and every further object of the pool). Scene objects cannot be cloned in this host,
        /// so a template is a builder function rather than an object to copy.
        /// </summary>
        public Func<SceneObject>? prefab;
        public int initialCount;
        public SceneObject? parent;
        public PooledObjectName name;
    }

    /// <summary>Rect of the canvas the pools serve (kept for the layout; the code does not read it).</summary>
    public RectTransform? parentCanvas;
    public List<PoolSettings> poolsSettings = new();

    private readonly Dictionary<PooledObjectName, ObjectPool> pools = new();

    protected override void Awake()
    {
        for (int i = 0; i < poolsSettings.Count; i++)
        {
            var settings = poolsSettings[i];
            var build = settings.prefab ?? throw new InvalidOperationException($"pool {settings.name} has no template");
            var template = build();
            template.SetActive(true);
            pools[settings.name] = new ObjectPool(template, settings.initialCount, settings.parent, build);
        }
    }

    /// <summary>A free (inactive) object of the named pool; a name without a pool is an error.</summary>
    public SceneObject GetObject(PooledObjectName name) => PoolOf(name).GetObject();

    /// <summary>Gives back every object of the named pool.</summary>
    public void DeactivateAllObjectsOfPool(PooledObjectName name) => PoolOf(name).DeactivateAll();

    public bool HasPool(PooledObjectName name) => pools.ContainsKey(name);

    private ObjectPool PoolOf(PooledObjectName name)
        => pools.TryGetValue(name, out var pool) ? pool : throw new KeyNotFoundException($"no pool is configured for {name}");
}

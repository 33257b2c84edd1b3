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

    private readonly List<NarrowWidthModifier> modifiers = new();

    protected override void Awake()
    {
        float screenWidth = ScreenWidth();
        for (int i = 0; i < poolsSettings.Count; i++)
        {
            var settings = poolsSettings[i];
            var build = settings.prefab ?? throw new InvalidOperationException($"pool {settings.name} has no template");
            // every object of the pool is built the same way, so each carries the narrow-screen reduction
            SceneObject BuildFitted() => FitToScreen(build(), screenWidth);
            pools[settings.name] = new ObjectPool(BuildFitted(), settings.initialCount, settings.parent, BuildFitted);
        }
    }

    /// <summary>The window's width in layout units: its aspect (width / height) times <see cref="SCREEN_HEIGHT"/>.</summary>
    private float ScreenWidth()
    {
        var window = GameObject.World.View.WindowSize;
        return window.Y > 0f ? window.X / window.Y * SCREEN_HEIGHT : 0f;
    }

    /// <summary>Activates a newly built object and shrinks its active narrow-width parts that are wider than the screen.</summary>
    private SceneObject FitToScreen(SceneObject built, float screenWidth)
    {
        if (built == null) throw new InvalidOperationException("a pool's template function returned no object");
        built.SetActive(true);
        modifiers.Clear();
        built.GetComponentsInChildren(modifiers);
        for (int i = 0; i < modifiers.Count; i++)
            if (modifiers[i].IsActiveAndEnabled) modifiers[i].ReduceIfNeed(screenWidth);
        modifiers.Clear();
        return built;
    }

    /// <summary>A free (inactive) object of the named pool; a name without a pool is an error.</summary>
    public SceneObject GetObject(PooledObjectName name) => PoolOf(name).GetObject();

    /// <summary>Gives back every object of the named pool.</summary>
    public void DeactivateAllObjectsOfPool(PooledObjectName name) => PoolOf(name).DeactivateAll();

    public bool HasPool(PooledObjectName name) => pools.ContainsKey(name);

    private ObjectPool PoolOf(PooledObjectName name)
        => pools.TryGetValue(name, out var pool) ? pool : throw new KeyNotFoundException($"no pool is configured for {name}");
}

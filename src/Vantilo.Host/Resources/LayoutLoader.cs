using System.Collections;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Resources;

/// <summary>
/// Layouts created by name. A layout has an optional preparation step that runs off the main thread (loading data)
/// and a build step that creates its scene objects on the main thread once activation is allowed. Progress runs
/// from 0 to 0.9 while preparing and jumps to 1 when built, as background scene loading does in Unity-like engines.
/// </summary>
public sealed class LayoutLoader
{
    private readonly Dictionary<string, (Func<object?>? prepare, Func<World, object?, SceneObject> build)> _layouts = new();
    private readonly World _world;

    public LayoutLoader(World world) => _world = world;

    public void Register(string name, Func<World, object?, SceneObject> build, Func<object?>? prepare = null)
        => _layouts[name] = (prepare, build);

    public bool Has(string name) => _layouts.ContainsKey(name);

    /// <summary>Creates a layout at once on the main thread.</summary>
    public SceneObject Create(string name)
    {
        if (!_layouts.TryGetValue(name, out var l)) throw new KeyNotFoundException($"no layout named '{name}'");
        _world.NoteSetUp();
        return l.build(_world, l.prepare?.Invoke());
    }

    /// <summary>Starts loading a layout in the background. The caller polls the operation from a routine.</summary>
    public LoadOperation LoadAsync(string name)
    {
        if (!_layouts.TryGetValue(name, out var l)) throw new KeyNotFoundException($"no layout named '{name}'");
        var op = new LoadOperation(name);
        var task = l.prepare == null ? Task.FromResult<object?>(null) : Task.Run(l.prepare);
        _world.Routines.StartFree(Drive(op, task, l.build));
        return op;
    }

    private IEnumerator Drive(LoadOperation op, Task<object?> task, Func<World, object?, SceneObject> build)
    {
        while (!task.IsCompleted)
        {
            op.Progress = Math.Min(0.85f, op.Progress + 0.05f);
            yield return null;
        }
        if (task.IsFaulted)
        {
            op.Error = task.Exception?.InnerException ?? task.Exception;
            op.Progress = 0.9f;
            App.Log.Error($"layout '{op.Name}' failed to load: {op.Error}");
        }
        op.Progress = 0.9f;
        while (!op.AllowActivation) yield return null;
        if (op.Error == null)
        {
            _world.NoteSetUp();
            try { op.Result = build(_world, task.IsFaulted ? null : task.Result); }
            catch (Exception e) { op.Error = e; App.Log.Error($"layout '{op.Name}' failed to build: {e}"); }
        }
        op.Progress = 1f;
        op.IsDone = true;
    }
}

/// <summary>A layout loading in the background.</summary>
public sealed class LoadOperation
{
    public LoadOperation(string name) => Name = name;
    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the layout waits at 0.9 without being built.</summary>
    public bool AllowActivation { get; set; }
    public SceneObject? Result { get; internal set; }
    public Exception? Error { get; internal set; }
}

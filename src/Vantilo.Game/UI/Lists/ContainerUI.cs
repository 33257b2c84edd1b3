using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>One list entry bound to one record. The locker object (optional) shows while the entry is locked.</summary>
public abstract class ContainerUI<T> : Behaviour
{
    public SceneObject? locker;
    public T? data;

    /// <summary>Whether the entry's record can be opened.</summary>
    public abstract bool unLocked { get; }

    /// <summary>Fills the entry's view from <see cref="data"/>.</summary>
    public abstract void OnDataSet();

    public void BindData(T data)
    {
        this.data = data;
        OnDataSet();
        UpdateLockerState();
    }

    public void UpdateLockerState()
    {
        if (locker != null && !locker.IsDestroyed) locker.SetActive(!unLocked);
    }
}

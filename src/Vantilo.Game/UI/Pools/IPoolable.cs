namespace Vantilo.Game.UI;

/// <summary>A component of a pooled object.</summary>
public interface IPoolable
{
    /// <summary>Deactivates the object and resets its state; the owner calls it when giving the object back.</summary>
    void ReturnToPool();

    /// <summary>Called when the object is taken from its pool.</summary>
    void OnObjectGet();
}

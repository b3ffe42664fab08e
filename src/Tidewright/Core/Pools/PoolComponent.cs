using System.Collections;
using Tidewright.Engine;
using Tidewright.Engine.Routines;

namespace Tidewright.Core.Pools;

/// <summary>
/// On a pooled object that gives itself back: each activation restarts a timer of
/// <see cref="duration"/> seconds after which the object returns to its pool. Below 0.01 seconds
/// the object stays out until someone gives it back.
/// </summary>
public sealed class PoolComponent : Component
{
    private const float MinimumDuration = 0.01f;

    public PoolEnums.PoolId poolID;

    public float duration;

    private Routine? handleRoutine;

    /// <summary>Gives the object back to its pool at once.</summary>
    public void ReturnPools() => PoolExtension.SetPool(poolID, GameObject);

    protected internal override void OnEnable()
    {
        if (duration >= MinimumDuration)
        {
            StopRoutine(handleRoutine);
            handleRoutine = StartRoutine(ReturnAfterDuration(duration));
        }
    }

    protected internal override void OnDisable()
    {
        StopRoutine(handleRoutine);
        handleRoutine = null;
    }

    private IEnumerator ReturnAfterDuration(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        handleRoutine = null;
        ReturnPools();
    }
}

using System.Collections;
using Platform;

/// <summary>The collider switch-off both runner triggers share.</summary>
internal static class TriggerRoutines
{
    /// <summary>Disables the capsule on the trigger's own object for a while, then enables it again.</summary>
    public static IEnumerator DisableCapsule(Component trigger, float duration)
    {
        var capsule = trigger.GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = false;
        yield return Wait.Seconds(duration);
        if (capsule != null) capsule.enabled = true;
    }
}

using System.Collections;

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

    /// <summary>
    /// The same switch-off as a delayed call on the trigger: <paramref name="enableAgain"/> is the trigger's kept
    /// delegate that enables its capsule.
    /// </summary>
    public static void DisableCapsule(Component trigger, float duration, Action enableAgain)
    {
        var capsule = trigger.GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = false;
        trigger.CallAfter(duration, enableAgain);
    }

    public static void EnableCapsule(Component trigger)
    {
        var capsule = trigger.GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = true;
    }
}


/// <summary>
/// The characters' state machines: the registered "Animations/SmallNormal" and "Animations/BigNormal" when the
/// characters' content provides them, otherwise a plain machine that offers the same parameters.
/// </summary>
internal static class CharacterAnimators
{
    public const string Small = "Animations/SmallNormal";
    public const string Big = "Animations/BigNormal";

    public static AnimatorController For(string name) => (Resources.Exists(name) ? AnimatorController.Load(name) : null) ?? Plain(name);

    static AnimatorController Plain(string name)
    {
        var c = new AnimatorController(name);
        foreach (var b in new[] { "Running", "Excited", "Sad", "Celebrate" }) c.AddBool(b);
        c.AddFloat("MonsterValue");
        foreach (var t in new[] { "Jump", "PowerUp", "Falling", "Stomping", "Scared" }) c.AddTrigger(t);
        c.AddState("Idle", null);
        c.AddState("Run", null);
        c.AddState("Happy", null);
        c.AddState("Sad", null);
        c.AddTransition("Idle", "Run").WhenBool("Running", true);
        c.AddTransition("Run", "Idle").WhenBool("Running", false);
        c.AddTransitionFromAnyState("Happy").WhenBool("Excited", true);
        c.AddTransitionFromAnyState("Happy").WhenBool("Celebrate", true);
        c.AddTransitionFromAnyState("Sad").WhenBool("Sad", true);
        return c;
    }
}

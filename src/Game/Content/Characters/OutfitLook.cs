
/// <summary>Marks an outfit object: which look it stands for. Showing the object puts the look on the rig.</summary>
public sealed class OutfitLook : Component
{
    public int outfit;
    public bool men;
}

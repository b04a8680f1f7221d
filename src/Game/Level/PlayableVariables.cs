
/// <summary>
/// The staging choices as typed values, read only by the playable-ad capture runtime (its "Variables" section).
/// Nothing in the game reads them.
/// </summary>
public sealed class PlayableVariables : Component
{
    public bool smallMenGender;
    public bool bigMenGender;
    public bool ABCCharacters;
    public string playerName = "";
    public smallOutfits smallPeopleOutfits;
    public bigOutfits bigPeopleOutfits;
    public ABCSmallSkin ABCsmallSkin;
    public ABCBigSkin ABCbigSkin;
    public SkyColor skyColor;

    /// <summary>The runtime's serialization hooks; the component keeps no derived state, so both are empty.</summary>
    public void OnSerializing() { }

    public void OnDeserialized() { }
}

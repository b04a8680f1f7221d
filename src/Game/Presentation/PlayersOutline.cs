
/// <summary>Restyles the twelve-runner line-up after the pick: name labels turned, and outlines in the giant role.</summary>
public class PlayersOutline : Component
{
    public static PlayersOutline? Instance { get; private set; }

    public List<SceneObject> players = new();

    protected override void OnFirstFrame()
    {
        Instance = this;
        players.EnsureCapacity(players.Count + transform.childCount); // the pick's restyle adds the line-up
    }

    public void Instantiate() => OutlineStyling.Restyle(this, players, log: false, searchChildren: false);
}


/// <summary>Restyles the five-runner line-up after the pick, as <see cref="PlayersOutline"/> does.</summary>
public class FivePlayerOutline : Component
{
    public static FivePlayerOutline? Instance { get; private set; }

    public List<SceneObject> players = new();

    protected override void OnFirstFrame()
    {
        Instance = this;
        players.EnsureCapacity(players.Count + transform.childCount); // the pick's restyle adds the line-up
    }

    public void Instantiate() => OutlineStyling.Restyle(this, players, log: true, searchChildren: true);
}

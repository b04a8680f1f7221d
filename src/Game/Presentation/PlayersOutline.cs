using Platform;

/// <summary>Restyles the twelve-runner line-up after the pick: name labels turned, and outlines in the giant role.</summary>
public class PlayersOutline : Component
{
    public static PlayersOutline? Instance { get; private set; }

    public List<SceneObject> players = new();

    protected override void OnFirstFrame() => Instance = this;

    public void Instantiate() => OutlineStyling.Restyle(this, players, log: false, searchChildren: false);
}

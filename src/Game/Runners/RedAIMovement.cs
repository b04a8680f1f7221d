/*
 * Drives the giant down the course when the human is a small runner, and keeps the count that ends
 * the level on a giant of either kind. Instantiate must run first: it lists the runners of the
 * line-up in play, gives RedPlayerMovement its target score and opens the check in OnFrame. From
 * the first ready frame, control is split through xPos: the GetNewXPos routine smooths it toward a
 * runner, and OnFrame copies it into the position while adding the forward motion. RedTriggerLogic
 * looks up stomped runners in the same players list.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// The giant when the human is small: walks down the course and swings toward the nearest runner or the human's
/// runner. On every giant it keeps the hunted list and ends the level when every listed runner is home.
/// </summary>
public class RedAIMovement : Component
{
    bool hasStarted;
    public List<Transform> players = new();
    public Collider? capCol;
    SceneObject? playerParent;
    SceneObject? playerFiveParent;
    SceneObject? player;
    /// <summary>
    /// Written as a side effect of GetClosestEnemy and by the chase loop; true while the runner
    /// being chased is the human's.
    /// </summary>
    public bool followingPlayer;
    bool gameOver;
    bool readyToCount;
    public int whitesInGoal;
    internal float xPos;
    float vel;

    // The pause of the chase, shared: the chase loop runs all race long.
    static readonly SecondsWait HoldWait = Wait.Seconds(0.5f);

    // Made with the giant, started on its first ready frame: the start allocates nothing in the race.
    [NotCopied] Routine? _chase;

    protected override void OnCreated() => _chase = PrepareRoutine(GetNewXPos());

    protected override void OnFirstFrame()
    {
        FindLineUp();
        // The chase smooths from this value. Left at 0, it would make the giant jump to X 0 on its
        // first running frame.
        xPos = transform.position.X;
    }

    void FindLineUp()
    {
        playerFiveParent = SceneObject.FindWithTag("PlayersFiveParent");
        playerParent = SceneObject.FindWithTag("PlayersParent");
        player = SceneObject.FindWithTag("WhitePlayer");
    }

    /// <summary>
    /// Call it once for a level: the runners are appended to the list, which is not emptied first.
    /// </summary>
    public void Instantiate()
    {
        // The picker calls this before the giant's first frame.
        if (playerParent == null && playerFiveParent == null) FindLineUp();
        // Unless the human picked the giant, its capsule gets a scale of 2 in X and Z and keeps
        // its height.
        if (PickRedController.Instance == null || !PickRedController.Instance.red)
        {
            if (capCol != null)
            {
                var s = capCol.transform.localScale;
                capCol.transform.localScale = new Vector3(2, s.Y, 2);
            }
        }
        var parent = GameController.Instance.fivePlayers ? playerFiveParent : playerParent;
        if (parent != null)
            for (int i = 0; i < parent.transform.childCount; i++) players.Add(parent.transform.GetChild(i));
        foreach (var runner in players)
            if (runner.sceneObject.CompareTag("AI")) runner.GetComponent<WhiteAIMovement>()?.BeforeRunning();
        var movement = GetComponent<RedPlayerMovement>();
        // A copy of the count at this moment; later changes to the list do not move the target.
        if (movement != null) movement.scoreToReach = players.Count;
        // Set last, because before the list is filled 0 runners home out of 0 listed would already
        // end the level.
        readyToCount = true;
    }

    protected override void OnFrame()
    {
        var game = GameController.Instance;
        if (game.redIsReady && !game.playerIsRed)
        {
            if (!hasStarted)
            {
                GetComponent<RedAnimationLogic>()?.StartRunning();
                StartRoutine(_chase is { IsPrepared: true } chase ? chase : PrepareRoutine(GetNewXPos()));
                hasStarted = true;
            }
            var p = transform.position;
            // X is replaced outright by xPos, so a sideways push from elsewhere lasts until the
            // next frame at most. Only the forward part adds up, at 4.5 units a second.
            transform.position = new Vector3(xPos, p.Y, p.Z) + MathX.Forward * (4.5f * Time.deltaTime);
        }
        // Outside the block above, so it also runs when the human plays the giant, and only then
        // is the level failed here. gameOver lets it happen once.
        if (!gameOver && readyToCount && whitesInGoal >= players.Count)
        {
            GetComponent<RedAnimationLogic>()?.Sad();
            if (game.playerIsRed) game.Fail(this);
            gameOver = true;
        }
    }

    /// <summary>
    /// Returns the X of the runner nearest in all three dimensions, not the nearest sideways: from
    /// the origin, a runner at (3, 0, 2) with squared distance 13 beats one at (1, 0, 4) with 17,
    /// so the answer is 3. Squares order the same as distances and spare the root. With no live
    /// runner it returns xPos, which leaves the chase where it is, and followingPlayer keeps its
    /// value.
    /// </summary>
    public float GetClosestEnemy(List<Transform> enemies, Transform fromThis)
    {
        float best = float.PositiveInfinity;
        Transform? closest = null;
        var from = fromThis.position;
        foreach (var enemy in enemies)
        {
            if (enemy == null || enemy.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(enemy.position, from);
            if (d < best)
            {
                best = d;
                closest = enemy;
            }
        }
        if (closest == null) return xPos;
        followingPlayer = closest.sceneObject.CompareTag("WhitePlayer");
        return closest.position.X;
    }

    /// <summary>
    /// Repeats 1.5 seconds of tracking and half a second of holding the lane, while OnFrame keeps
    /// the giant walking. The target is read anew each frame, so the giant follows a runner that
    /// swerves.
    /// </summary>
    public IEnumerator GetNewXPos()
    {
        while (true)
        {
            float t = 0;
            do
            {
                var game = GameController.Instance;
                if (!game.followPlayer)
                {
                    xPos = MathX.SmoothDamp(xPos, GetClosestEnemy(players, transform), ref vel, 1f);
                }
                else if (player != null && !player.IsDestroyed &&
                         player.GetComponentInParent<WhitePlayerMovement>() is { alive: true })
                {
                    followingPlayer = true;
                    xPos = MathX.SmoothDamp(xPos, player.transform.position.X, ref vel, 1f);
                }
                else
                {
                    // Cleared before the search, which may set it again; the reset shows when no
                    // live runner is left to find.
                    followingPlayer = false;
                    xPos = MathX.SmoothDamp(xPos, GetClosestEnemy(players, transform), ref vel, 1f);
                }
                t += Time.deltaTime;
                yield return null;
            } while (t < 1.5f);
            yield return HoldWait;
        }
    }

    public IEnumerator RotateToZero()
    {
        float t = 0;
        while (t < 1)
        {
            var p = transform.position;
            // The step is a share of the remaining gap, 10% at 0.02 seconds a frame. The clamp
            // keeps a frame longer than 0.2 seconds from overshooting xPos.
            transform.position = Vector3.Lerp(p, new Vector3(xPos, p.Y, p.Z), MathX.Clamp01(5 * Time.deltaTime));
            transform.rotation = MathX.Nlerp(transform.localRotation, Quaternion.Identity, 5 * Time.deltaTime);
            t += Time.deltaTime;
            yield return null;
        }
        // The easing only closes part of the gap each frame, so the last remainder is removed
        // here.
        transform.rotation = Quaternion.Identity;
    }
}

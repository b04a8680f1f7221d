using System.Numerics;

namespace Game.Tests.Level;

/// <summary>
/// The course as a player meets it: what the first level holds, walls that are hit exactly where they are seen,
/// and its difficulty measured by a bot that only sees what lies ahead through the engine's rays, playing the
/// small runner over ten seeds (the AI runners, the giant's pick and their wandering differ by seed).
/// </summary>
public class DifficultyRampTests
{
    static LevelFixture Level(int level, int seed = 7) => new(seed, settings: () =>
    {
        LevelFixture.Store("skipPhase1", 2);
        LevelFixture.Store("currentLevelIndex", level - 1);
    });

    static bool RunnerWins(int level, int seed)
    {
        using var f = Level(level, seed);
        f.StartAndWaitForRunning();
        var bot = new RayBot(f.Host);
        bool over = f.Until(() => { bot.Step(); return f.Game.gameOver; }, 90);
        return over && f.Game.winView != null;
    }

    static int Wins(int level) => Enumerable.Range(1, 10).Count(seed => RunnerWins(level, seed));

    [Fact]
    public void A_bot_that_looks_ahead_wins_the_first_level_nearly_always_and_the_tenth_at_most_half_the_time()
    {
        Assert.InRange(Wins(1), 8, 10);
        Assert.InRange(Wins(CourseSegments.HardestLevel), 0, 5);
    }

    static int Live(SceneObject layer, string tag) =>
        layer.GetComponentsInChildren<BoxCollider>().Count(c => c.sceneObject.CompareTag(tag));

    [Fact]
    public void The_first_level_holds_one_of_each_piece_and_later_levels_grow()
    {
        (int walls, int goo, int pads, int boards, int glass) Count(int level)
        {
            using var f = Level(level);
            var white = f.Game.whiteLevel;
            var shared = white.transform.parent!.Find("SharedLevel")!.sceneObject;
            return (Live(white, "Obstacle"), Live(shared, "SlowDown") + Live(white, "SlowDown"), Live(shared, "SpeedUp"), Live(shared, "JumpBoard"),
                white.GetComponentsInChildren<GlassLogic>().Length);
        }

        Assert.Equal((1, 1, 1, 1, 1), Count(1));
        var second = Count(2);
        var tenth = Count(CourseSegments.HardestLevel);
        Assert.True(second.walls > 1 && second.goo >= 1 && second.pads >= 1, $"level 2: {second}");
        Assert.True(tenth.walls > second.walls && tenth.goo > second.goo && tenth.pads > second.pads, $"level 2: {second}, level 10: {tenth}");
    }

    [Fact]
    public void Every_wall_is_hit_exactly_where_it_is_drawn()
    {
        foreach (int level in new[] { 1, CourseSegments.HardestLevel })
        {
            using var f = Level(level);
            var walls = f.Game.whiteLevel.transform.parent!.sceneObject.GetComponentsInChildren<BoxCollider>()
                .Where(c => c.sceneObject.CompareTag("Obstacle")).ToList();
            Assert.NotEmpty(walls);
            foreach (var wall in walls)
            {
                var renderer = wall.GetComponent<MeshRenderer>()!;
                var m = wall.transform.localToWorldMatrix;
                var drawnMin = Vector3.Transform(renderer.mesh!.boundsMin, m);
                var drawnMax = Vector3.Transform(renderer.mesh!.boundsMax, m);
                Assert.True(Vector3.Distance(wall.bounds.min, Vector3.Min(drawnMin, drawnMax)) < 1e-3f &&
                            Vector3.Distance(wall.bounds.max, Vector3.Max(drawnMin, drawnMax)) < 1e-3f,
                    $"{wall.sceneObject.name} at {wall.transform.position}: collider {wall.bounds.min}..{wall.bounds.max}, drawn {drawnMin}..{drawnMax}");
            }
        }
    }

    [Fact]
    public void A_runner_passing_a_wall_corner_clear_of_its_drawn_box_is_not_stopped()
    {
        using var f = Level(1);
        f.StartAndWaitForRunning();
        var wall = f.Game.whiteLevel.GetComponentsInChildren<BoxCollider>().First(c => c.sceneObject.CompareTag("Obstacle"));
        var runner = f.Game.player;
        var movement = runner.GetComponent<WhitePlayerMovement>()!;
        // The runner's body is drawn about 0.45 either side of its centre; just clear of the wall's right edge.
        runner.position = new Vector3(wall.bounds.max.X + 0.46f, 0, wall.bounds.min.Z - 3);
        bool stopped = false;
        f.Until(() => { stopped |= !movement.CanMoveForward; return runner.position.Z > wall.bounds.max.Z + 0.5f; }, 3);
        Assert.False(stopped);
        Assert.True(runner.position.Z > wall.bounds.max.Z);

        // Into the corner by a hand's width: stopped there, as it is seen to touch.
        runner.position = new Vector3(wall.bounds.max.X - 0.05f, 0, wall.bounds.min.Z - 3);
        Assert.True(f.Until(() => !movement.CanMoveForward, 2));
        Assert.InRange(runner.position.Z, wall.bounds.min.Z - 0.3f, wall.bounds.min.Z);
    }

    [Fact]
    public void Every_level_leaves_time_to_see_each_row_coming()
    {
        for (int level = 1; level <= CourseSegments.HardestLevel + 1; level++)
        {
            using var f = Level(level);
            var course = f.Game.whiteLevel.transform.parent!.sceneObject;
            var live = course.GetComponentsInChildren<BoxCollider>().Where(c => c.isActiveAndEnabled).ToList();
            var rows = live.Where(c => c.sceneObject.CompareTag("Obstacle") || c.sceneObject.CompareTag("SlowDown"))
                .Select(c => c.transform.position.Z).Distinct().OrderBy(z => z).ToList();
            float start = f.Game.player.position.Z;
            // At the runner's pace of about 4.4 units a second.
            Assert.True(rows[0] - start >= 12, $"level {level}: the first row {rows[0] - start} after the start");
            float closest = rows.Zip(rows.Skip(1), (a, b) => b - a).Min();
            Assert.True(closest >= (level <= 5 ? 9 : 6.5f), $"level {level}: rows {closest} apart");
            // A sped-up runner (about 12 a second for a second) meets no wall before it has slowed.
            foreach (var pad in live.Where(c => c.sceneObject.CompareTag("SpeedUp")))
                Assert.DoesNotContain(live, c => c.sceneObject.CompareTag("Obstacle") &&
                    c.transform.position.Z > pad.transform.position.Z && c.transform.position.Z < pad.transform.position.Z + 14);
        }
    }

    /// <summary>The small runner's course as built: every wall and goo patch it can meet, by its world box.</summary>
    static List<(Vector3 min, Vector3 max, string tag)> RunnersCourse(LevelFixture f)
    {
        var course = f.Game.whiteLevel.transform.parent!.sceneObject;
        return course.GetComponentsInChildren<BoxCollider>()
            .Where(c => c.isActiveAndEnabled && (c.sceneObject.CompareTag("Obstacle") || c.sceneObject.CompareTag("SlowDown")))
            .Select(c => (c.bounds.min, c.bounds.max, c.sceneObject.tag)).ToList();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(CourseSegments.HardestLevel)]
    [InlineData(20)]
    public void A_level_number_always_builds_the_same_course(int level)
    {
        // Different seeds draw different picks and names; the course must not move with them, in either role.
        string Course(int seed, int skipPhase)
        {
            using var f = new LevelFixture(seed, settings: () =>
            {
                LevelFixture.Store("skipPhase1", skipPhase);
                LevelFixture.Store("currentLevelIndex", level - 1);
            });
            var all = f.Game.whiteLevel.transform.parent!.sceneObject.GetComponentsInChildren<BoxCollider>()
                .Select(c => $"{c.sceneObject.tag} {c.bounds.min} {c.bounds.max}");
            return string.Join("\n", all);
        }
        string first = Course(3, 2);
        Assert.Equal(first, Course(41, 1));
        Assert.Equal(first, Course(977, 2));
        if (level > 1)
        {
            using var other = Level(level - 1);
            Assert.NotEqual(first.Length == 0 ? "" : first, string.Join("\n", other.Game.whiteLevel.transform.parent!.sceneObject
                .GetComponentsInChildren<BoxCollider>().Select(c => $"{c.sceneObject.tag} {c.bounds.min} {c.bounds.max}")));
        }
    }

    [Fact]
    public void Before_the_hardest_level_every_gap_the_runner_can_take_is_its_width_and_more()
    {
        // The popped runner is 0.9 wide; a gap of 1.3 leaves it 0.2 either side.
        const float Runner = 0.9f, Spare = 0.4f, Half = CourseBuilder.Width / 2;
        for (int level = 1; level < CourseSegments.HardestLevel; level++)
        {
            using var f = Level(level);
            var pieces = RunnersCourse(f);
            foreach (var piece in pieces)
            {
                // Everything that stands across the course where this piece does: one row to pass.
                var row = pieces.Where(o => o.min.Z < piece.max.Z && o.max.Z > piece.min.Z)
                    .Select(o => (a: Math.Max(o.min.X, -Half), b: Math.Min(o.max.X, Half))).OrderBy(o => o.a).ToList();
                float x = -Half;
                var gaps = new List<float>();
                foreach (var (a, b) in row)
                {
                    if (a > x) gaps.Add(a - x);
                    x = Math.Max(x, b);
                }
                if (x < Half) gaps.Add(Half - x);
                Assert.True(gaps.Count > 0, $"level {level}: the row at z {piece.min.Z:F1} closes the course");
                Assert.True(gaps.All(g => g >= Runner + Spare - 1e-3f),
                    $"level {level}: a gap of {gaps.Min():F2} in the row at z {piece.min.Z:F1} ({string.Join(", ", row.Select(r => $"{r.a:F2}..{r.b:F2}"))})");
            }
        }
    }
}

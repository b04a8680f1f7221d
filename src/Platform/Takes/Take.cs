using System.Numerics;

namespace Platform.Takes;

/// <summary>How a pointer changed in a frame.</summary>
public enum PointerChange { None, Down, Move, Up }

/// <summary>
/// What the devices did in one frame of a take, as changes from the frame before: only the members that changed
/// are set. Pointer positions are fractions of the picture, origin bottom left.
/// </summary>
public sealed class TakeInput
{
    public int Frame;
    public PointerChange Pointer;
    /// <summary>Where the pointer is, when <see cref="Pointer"/> is not None.</summary>
    public Vector2D At;
    /// <summary>The interface element a press or release landed on, if any: it is replayed onto that element.</summary>
    public TakeTarget? On;
    /// <summary>The full set of keys held, when it changed.</summary>
    public Key[]? Held;
    /// <summary>Keys pressed this frame.</summary>
    public Key[]? Pressed;
    public string? Text;
    /// <summary>Command lines a script ran in this frame, in order; replayed where scripts run, after the frame's routines.</summary>
    public string[]? Commands;
    public float? Axis;
    /// <summary>Mouse-wheel notches turned this frame.</summary>
    public float? Scroll;
    public bool? Paused;
    /// <summary>The picture's new size in pixels, when it changed.</summary>
    public (int Width, int Height)? Size;
}

/// <summary>
/// An interface element and a point in it: <see cref="Path"/> names the objects from a scene root down, each as
/// <c>name</c> or <c>name#k</c> for the k-th (from 0) of its siblings of that name; <see cref="At"/> is the point in
/// fractions of the element's rectangle, from its bottom left.
/// </summary>
public sealed record TakeTarget(string Path, Vector2D At);

/// <summary>A pointer position in fractions kept in double, so the pixel it came from is rebuilt exactly.</summary>
public readonly record struct Vector2D(double X, double Y)
{
    public Vector2 ToPixels(int width, int height) => new((float)(X * width), (float)(Y * height));
    public static Vector2D FromPixels(Vector2 p, int width, int height) =>
        new(width > 0 ? (double)p.X / width : 0, height > 0 ? (double)p.Y / height : 0);
}

/// <summary>The devices as the game last sampled them when a take began: the replay feeds this until it starts.</summary>
public sealed record TakeStartInput(bool Held, Vector2D At, Key[] Keys, float Axis, bool Paused);

/// <summary>A stored setting: an int, a float or a string under a key.</summary>
public readonly record struct TakeSetting(string Key, int? Int, float? Float, string? Text);

/// <summary>A state hash the take carries, taken at the end of a frame.</summary>
public readonly record struct TakeCheck(int Frame, ulong Hash);

/// <summary>Why a take ended: a scene load after the level was over, the app's exit, or a stop command.</summary>
public enum TakeEnd { Load, Exit, Stop }

/// <summary>
/// One run kept as data: the build and the values it started from (seed, settings, in-memory values, picture size,
/// clock) and every input the game read, by frame. Frame 0 is the first frame after the scene load the take began
/// at; frame n runs at <see cref="Step"/> × n seconds of unscaled time after it.
/// </summary>
public sealed class Take
{
    /// <summary>The format this build writes and reads; takes of any other are refused.</summary>
    public const int FormatVersion = 2;

    public int Version { get; init; } = FormatVersion;
    public string App { get; init; } = "";
    public string Commit { get; init; } = "";
    public int Seed { get; init; }
    /// <summary>Unscaled seconds per frame.</summary>
    public float Step { get; init; } = 1f / 60f;
    /// <summary>Build index of the scene whose load began the take.</summary>
    public int Scene { get; init; }
    public HostClock Clock { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public ulong Content { get; init; }
    public IReadOnlyList<TakeSetting> Settings { get; init; } = [];
    public IReadOnlyList<KeyValuePair<string, string>> Values { get; init; } = [];
    public TakeStartInput StartInput { get; init; } = new(false, default, [], 0, false);
    /// <summary>The staging in force, as a JSON object for people to read (<see cref="TakeHooks.Describe"/>); not used to replay.</summary>
    public string? Staging { get; init; }

    /// <summary>Changes by frame, in frame order, at most one per frame.</summary>
    public IReadOnlyList<TakeInput> Inputs { get; init; } = [];
    /// <summary>State hashes, one a second, in frame order.</summary>
    public IReadOnlyList<TakeCheck> Checks { get; init; } = [];

    /// <summary>Frames in the take.</summary>
    public int Frames { get; init; }
    public TakeEnd EndedBy { get; init; }
    public ulong EndHash { get; init; }
    /// <summary>The app's state report at the end (one JSON object), or null.</summary>
    public string? EndState { get; init; }

    /// <summary>Unscaled seconds from the take's start to the start of frame <paramref name="frame"/>.</summary>
    public double FrameTime(int frame) => frame * (double)Step;

    /// <summary>Frames between two state checks: one second of frames.</summary>
    public int CheckInterval => CheckIntervalFor(Step);

    internal static int CheckIntervalFor(float step) => Math.Max(1, (int)Math.Round(1.0 / step));
}

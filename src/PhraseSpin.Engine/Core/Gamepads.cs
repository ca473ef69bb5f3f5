namespace PhraseSpin.Engine;

/// <summary>
/// What the connected gamepads hold and pressed this frame. The host reports transitions (a button
/// down or up, an axis moved, a pad plugged or unplugged) as input events; the stick counts as the
/// D-pad once it leaves the dead zone, and a held direction presses again after a delay, as a key's
/// repeat does, so the focus ring walks a list while the pad is held.
/// </summary>
public sealed class Gamepads
{
    public const int MaxPads = 8;
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float DeadZone = 0.5f;
    /// <summary>How far a trigger must be pulled before it counts as held.</summary>
    public const float TriggerPull = 0.6f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatEvery = 0.12f;

    private readonly bool[] connected = new bool[MaxPads];
    private readonly uint[] held = new uint[MaxPads];
    private readonly uint[] down = new uint[MaxPads];
    private readonly uint[] stick = new uint[MaxPads];
    private readonly float[,] axes = new float[MaxPads, 4];
    private readonly float[] repeatIn = new float[MaxPads];
    private uint lost;

    /// <summary>Which pads may act now (a seat's own pad on its turn); null lets every pad act.</summary>
    public Func<int, bool>? Allowed { get; set; }

    /// <summary>The pad that acted last, or -1 once the keyboard or the mouse acted after it.</summary>
    public int LastUsed { get; internal set; } = -1;

    public bool IsConnected(int pad) => (uint)pad < MaxPads && connected[pad];

    public int ConnectedCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < MaxPads; i++)
                if (connected[i]) n++;
            return n;
        }
    }

    /// <summary>Whether this pad was unplugged this frame.</summary>
    public bool WasUnplugged(int pad) => (uint)pad < MaxPads && (lost & (1u << pad)) != 0;

    /// <summary>Any pad unplugged this frame.</summary>
    public bool AnyUnplugged => lost != 0;

    private static uint Bit(PadButton b) => 1u << (int)b;
    private const uint Directions = (1u << (int)PadButton.Up) | (1u << (int)PadButton.Down) | (1u << (int)PadButton.Left) | (1u << (int)PadButton.Right);

    private bool Acts(int pad) => connected[pad] && (Allowed == null || Allowed(pad));

    /// <summary>A pad that may act pressed the button this frame (a held direction's repeat included).</summary>
    public bool Down(PadButton b) => DownOn(b) >= 0;

    /// <summary>The pad that pressed the button this frame, among those that may act; -1 for none.</summary>
    public int DownOn(PadButton b)
    {
        for (var i = 0; i < MaxPads; i++)
            if ((down[i] & Bit(b)) != 0 && Acts(i)) return i;
        return -1;
    }

    /// <summary>Whether this pad pressed the button this frame, whether or not it may act.</summary>
    public bool DownOn(int pad, PadButton b) => (uint)pad < MaxPads && (down[pad] & Bit(b)) != 0;

    /// <summary>A pad that may act holds the button; a trigger counts once pulled past <see cref="TriggerPull"/>.</summary>
    public bool Held(PadButton b)
    {
        for (var i = 0; i < MaxPads; i++)
            if (Acts(i) && HeldOn(i, b)) return true;
        return false;
    }

    public bool HeldOn(int pad, PadButton b) => (uint)pad < MaxPads && ((held[pad] | stick[pad]) & Bit(b)) != 0;

    public float AxisOf(int pad, PadAxis axis) => (uint)pad < MaxPads ? axes[pad, (int)axis] : 0f;

    /// <summary>Whether this event would show a second press of a button already pressed this frame.</summary>
    internal bool WouldRepeat(in InputEvent e) =>
        e.Kind == InputTransition.PadDown && (uint)e.Pad < MaxPads && (down[e.Pad] & Bit(e.Button)) != 0;

    internal void Apply(in InputEvent e)
    {
        var p = e.Pad;
        if ((uint)p >= MaxPads) return;
        switch (e.Kind)
        {
            case InputTransition.PadConnected:
                connected[p] = true;
                break;
            case InputTransition.PadDisconnected:
                if (connected[p]) lost |= 1u << p;
                connected[p] = false;
                held[p] = stick[p] = 0;
                for (var a = 0; a < 4; a++) axes[p, a] = 0;
                if (LastUsed == p) LastUsed = -1;
                break;
            case InputTransition.PadDown:
                // A pad that reports a button is there, even if its plugging was never seen.
                connected[p] = true;
                if ((held[p] & Bit(e.Button)) == 0) Press(p, Bit(e.Button));
                held[p] |= Bit(e.Button);
                break;
            case InputTransition.PadUp:
                held[p] &= ~Bit(e.Button);
                break;
            case InputTransition.PadAxis:
                connected[p] = true;
                Move(p, e.Axis, e.Value);
                break;
        }
    }

    private void Press(int pad, uint bits)
    {
        down[pad] |= bits;
        if ((bits & Directions) != 0) repeatIn[pad] = RepeatDelay;
        if (Acts(pad)) LastUsed = pad;
    }

    private void Move(int pad, PadAxis axis, float value)
    {
        axes[pad, (int)axis] = value;
        if (axis is PadAxis.LeftTrigger or PadAxis.RightTrigger)
        {
            var b = Bit(axis == PadAxis.LeftTrigger ? PadButton.LeftTrigger : PadButton.RightTrigger);
            var was = (stick[pad] & b) != 0;
            if (value >= TriggerPull && !was)
            {
                stick[pad] |= b;
                Press(pad, b);
            }
            else if (value < TriggerPull) stick[pad] &= ~b;
            return;
        }
        // The stick points one way at a time: the axis that leans further decides.
        float x = axes[pad, (int)PadAxis.LeftX], y = axes[pad, (int)PadAxis.LeftY];
        var dir = PadButton.None;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) >= DeadZone)
            dir = MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? PadButton.Right : PadButton.Left) : (y > 0 ? PadButton.Up : PadButton.Down);
        var now = dir == PadButton.None ? 0 : Bit(dir);
        var before = stick[pad] & Directions;
        stick[pad] = (stick[pad] & ~Directions) | now;
        if (now != 0 && now != before) Press(pad, now);
    }

    /// <summary>Held directions press again once the delay has passed, then at the repeat rate.</summary>
    internal void Tick(float dt)
    {
        for (var p = 0; p < MaxPads; p++)
        {
            var dirs = (held[p] | stick[p]) & Directions;
            if (dirs == 0 || (down[p] & Directions) != 0) continue;
            repeatIn[p] -= dt;
            if (repeatIn[p] > 0) continue;
            down[p] |= dirs;
            repeatIn[p] = RepeatEvery;
            if (Acts(p)) LastUsed = p;
        }
    }

    internal void EndFrame()
    {
        for (var p = 0; p < MaxPads; p++) down[p] = 0;
    }

    /// <summary>An unplugging is news for the frame that saw it (and whoever reads after it), not the next.</summary>
    internal void StartFrame() => lost = 0;
}

namespace PhraseSpin.Engine;

/// <summary>
/// Boolean flags set by name, each driving small motions: a motion's weight moves toward 1 while its flag
/// is true and toward 0 while false, over its duration, and the scene's apply function poses the object.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);
    private readonly List<Motion> motions = new();

    public delegate void Apply(SceneObject obj, float weight, float timeInState);

    private sealed class Motion
    {
        public string Flag = "";
        public float Seconds;
        public Apply Pose = null!;
        public float Weight;
        public float TimeInState;
        public bool Last;
        public bool Posed;
    }

    public void AddMotion(string flag, float seconds, Apply pose) =>
        motions.Add(new Motion { Flag = flag, Seconds = Math.Max(0.0001f, seconds), Pose = pose });

    public void SetBool(string name, bool value) => flags[name] = value;

    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    /// <summary>Weight of the first motion of this flag, for tests and drawing.</summary>
    public float Weight(string flag)
    {
        foreach (var m in motions)
            if (m.Flag == flag) return m.Weight;
        return GetBool(flag) ? 1f : 0f;
    }

    /// <summary>Jumps every motion to its flag's end pose.</summary>
    public void Settle()
    {
        foreach (var m in motions)
        {
            m.Weight = GetBool(m.Flag) ? 1f : 0f;
            m.Pose(Object, m.Weight, m.TimeInState);
        }
    }

    protected override void Update()
    {
        var dt = Runtime.Current.Clock.DeltaTime;
        for (var i = 0; i < motions.Count; i++)
        {
            var m = motions[i];
            var on = GetBool(m.Flag);
            if (on != m.Last) { m.TimeInState = 0; m.Last = on; }
            m.TimeInState += dt;
            var target = on ? 1f : 0f;
            var before = m.Weight;
            if (m.Weight < target) m.Weight = MathF.Min(target, m.Weight + dt / m.Seconds);
            else if (m.Weight > target) m.Weight = MathF.Max(target, m.Weight - dt / m.Seconds);
            if (before != m.Weight || !m.Posed || (on && m.Weight >= 1f))
            {
                m.Posed = true;
                m.Pose(Object, m.Weight, m.TimeInState);
            }
        }
    }
}

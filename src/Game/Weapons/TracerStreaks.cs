using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// Tracer rounds as glowing streaks that fly from where they are emitted: a fixed ring of line ribbons made once and
/// reused in turn, so a string of fire creates nothing.
/// </summary>
public sealed class TracerStreaks : Component
{
    public int count = 12;
    /// <summary>Metres per second of a streak.</summary>
    public float speed = 240f;
    /// <summary>Length of a streak, metres.</summary>
    public float length = 9f;
    /// <summary>Seconds a streak flies.</summary>
    public float lifetime = 0.35f;
    public float width = 0.06f;
    public Color headColor = new(1f, 0.92f, 0.55f, 1f), tailColor = new(1f, 0.55f, 0.15f, 0f);

    LineRenderer[] lines = [];
    Vector3[] origins = [], directions = [];
    float[] ages = [];
    int[] bornFrames = [];
    int next;

    /// <summary>Streaks flying now.</summary>
    public int Live
    {
        get
        {
            int n = 0;
            foreach (var l in lines) if (l.Enabled) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        lines = new LineRenderer[count];
        origins = new Vector3[count];
        directions = new Vector3[count];
        ages = new float[count];
        bornFrames = new int[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Tracer " + i) { Layer = GameObject.Layer };
            go.Transform.SetParent(Transform, false);
            var line = go.AddComponent<LineRenderer>();
            line.Additive = true;
            line.StartWidth = width;
            line.EndWidth = width * 0.4f;
            line.StartColor = headColor;
            line.EndColor = tailColor;
            line.SetPosition(1, Vector3.Zero);
            line.Enabled = false;
            lines[i] = line;
        }
    }

    /// <summary>Starts one streak at a world point along a unit direction.</summary>
    public void Emit(Vector3 position, Vector3 direction)
    {
        if (lines.Length == 0) return;
        int i = next;
        next = (next + 1) % lines.Length;
        origins[i] = position;
        directions[i] = direction;
        ages[i] = 0f;
        bornFrames[i] = Time.FrameCount;
        lines[i].Enabled = true;
        Place(i);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < lines.Length; i++)
        {
            // A streak is seen where it starts on the frame it was fired.
            if (!lines[i].Enabled || bornFrames[i] == Time.FrameCount) continue;
            ages[i] += dt;
            if (ages[i] >= lifetime) lines[i].Enabled = false;
            else Place(i);
        }
    }

    // The streak is whole from its first frame, its tail at the point it was emitted from.
    void Place(int i)
    {
        float travelled = ages[i] * speed;
        var tail = origins[i] + directions[i] * travelled;
        var head = tail + directions[i] * length;
        lines[i].SetPosition(0, head);
        lines[i].SetPosition(1, tail);
    }
}

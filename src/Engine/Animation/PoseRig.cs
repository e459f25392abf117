using System.Numerics;

namespace Engine;

/// <summary>The bones and fields one player animates: resolved once per clip, with each bone's rest pose, and the final write to the transforms.</summary>
internal sealed class PoseRig
{
    internal readonly record struct RestPose(Vector3 Position, Quaternion Rotation, Vector3 Euler, Vector3 Scale);

    internal sealed class ClipBinding
    {
        public int Version;
        public int[] Bones = [];
        public int[] Fields = [];
    }

    readonly Transform _root;
    readonly List<Transform?> _bones = new();
    readonly Dictionary<string, int> _boneByPath = new(StringComparer.Ordinal);
    readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    readonly List<(string Name, Action<float> Setter)> _fields = new();
    readonly Dictionary<string, int> _fieldByName = new(StringComparer.Ordinal);

    public readonly List<RestPose> Rest = new();

    // Which channels of each bone any bound clip animates: only those are written back.
    readonly List<bool> _writesPosition = new(), _writesRotation = new(), _writesScale = new();

    public PoseRig(Transform root) => _root = root;

    public int BoneCount => _bones.Count;

    /// <summary>The transform of a bound bone (null when it was not found).</summary>
    public Transform? Bone(int index) => _bones[index];

    public int FieldCount => _fields.Count;

    /// <summary>Registers a settable float that clips key by name; replaces an earlier setter of the same name.</summary>
    public void BindField(string name, Action<float> setter)
    {
        if (_fieldByName.TryGetValue(name, out int i)) _fields[i] = (name, setter);
        else
        {
            _fieldByName[name] = _fields.Count;
            _fields.Add((name, setter));
            foreach (var b in _bindings.Values) b.Version = -1; // unresolved fields may resolve now
        }
    }

    public ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b) && b.Version == clip.Version) return b;
        b ??= new ClipBinding();
        b.Version = clip.Version;
        b.Bones = new int[clip.Bones.Count];
        for (int i = 0; i < clip.Bones.Count; i++)
        {
            var curves = clip.Bones[i];
            int bone = Resolve(curves.Path);
            b.Bones[i] = bone;
            if (bone < 0) continue;
            if (curves.HasPosition) _writesPosition[bone] = true;
            if (curves.HasEuler || curves.HasQuaternion) _writesRotation[bone] = true;
            if (curves.HasScale) _writesScale[bone] = true;
        }
        b.Fields = new int[clip.Fields.Count];
        for (int i = 0; i < clip.Fields.Count; i++)
            b.Fields[i] = _fieldByName.TryGetValue(clip.Fields[i].Name, out int f) ? f : -1;
        _bindings[clip] = b;
        return b;
    }

    /// <summary>Forgets bones and rest poses (after the hierarchy changed); the current local values become the new rest pose.</summary>
    public void Rebind()
    {
        _bones.Clear(); _boneByPath.Clear(); _bindings.Clear(); Rest.Clear();
        _writesPosition.Clear(); _writesRotation.Clear(); _writesScale.Clear();
    }

    int Resolve(string path)
    {
        if (_boneByPath.TryGetValue(path, out int i)) return i;
        var t = path.Length == 0 ? _root : _root.Find(path) ?? (path.Contains('/') ? null : _root.FindDeep(path));
        if (t is null) { _boneByPath[path] = -1; return -1; }
        for (int k = 0; k < _bones.Count; k++)
            if (_bones[k] == t) { _boneByPath[path] = k; return k; }
        i = _bones.Count;
        _bones.Add(t);
        Rest.Add(new RestPose(t.LocalPosition, t.LocalRotation, t.LocalEulerAngles, t.LocalScale));
        _writesPosition.Add(false); _writesRotation.Add(false); _writesScale.Add(false);
        _boneByPath[path] = i;
        return i;
    }

    /// <summary>Writes the pose's animated channels to the transforms and its fields to their setters.</summary>
    public void Apply(PoseBuffer pose)
    {
        int bones = Math.Min(_bones.Count, pose.Position.Length);
        for (int i = 0; i < bones; i++)
        {
            var t = _bones[i];
            if (t is null || !t.IsAlive) continue;
            if (_writesPosition[i] && _writesRotation[i]) t.SetLocalPositionAndRotation(pose.Position[i], pose.Rotation[i]);
            else if (_writesPosition[i]) t.LocalPosition = pose.Position[i];
            else if (_writesRotation[i]) t.LocalRotation = pose.Rotation[i];
            if (_writesScale[i]) t.LocalScale = pose.Scale[i];
        }
        int fields = Math.Min(_fields.Count, pose.Field.Length);
        for (int f = 0; f < fields; f++)
        {
            if (pose.FieldWeight[f] <= 0f) continue;
            try { _fields[f].Setter(pose.Field[f]); }
            catch (Exception e) { Debug.LogException(e, $"Animated field {_fields[f].Name}"); }
        }
    }
}

/// <summary>A pose being built: weighted sums per bone and field, then resolved and layered.</summary>
internal sealed class PoseBuffer
{
    public Vector3[] Position = [];
    public Quaternion[] Rotation = [];
    public Vector3[] Scale = [];
    public float[] WPosition = [], WRotation = [], WScale = [];
    public float[] Field = [], FieldWeight = [];

    /// <summary>Empties the sums, growing the arrays when bones or fields were added.</summary>
    public void Clear(int bones, int fields)
    {
        if (Position.Length < bones)
        {
            int n = Math.Max(bones, Position.Length * 2);
            Position = new Vector3[n]; Rotation = new Quaternion[n]; Scale = new Vector3[n];
            WPosition = new float[n]; WRotation = new float[n]; WScale = new float[n];
        }
        if (Field.Length < fields)
        {
            int n = Math.Max(fields, Field.Length * 2);
            Field = new float[n]; FieldWeight = new float[n];
        }
        Array.Clear(Position); Array.Clear(Rotation); Array.Clear(Scale);
        Array.Clear(WPosition); Array.Clear(WRotation); Array.Clear(WScale);
        Array.Clear(Field); Array.Clear(FieldWeight);
    }

    // A bone bound mid-frame (a clip changed) has no slot yet: it is picked up from the next frame on.
    public void AddPosition(int bone, Vector3 p, float w) { if (bone >= Position.Length) return; Position[bone] += p * w; WPosition[bone] += w; }

    public void AddRotation(int bone, Quaternion q, float w)
    {
        if (bone >= Rotation.Length) return;
        // Keep every sample in the same hemisphere so the weighted sum blends the short way.
        var acc = Rotation[bone];
        if (WRotation[bone] > 0f && Quaternion.Dot(acc, q) < 0f) q = -q;
        Rotation[bone] = acc + q * w;
        WRotation[bone] += w;
    }

    public void AddScale(int bone, Vector3 s, float w) { if (bone >= Scale.Length) return; Scale[bone] += s * w; WScale[bone] += w; }

    public void AddField(int f, float v, float w) { if (f >= Field.Length) return; Field[f] += v * w; FieldWeight[f] += w; }

    /// <summary>Fills every bone with its rest pose (the base under layer 0).</summary>
    public void SetRest(PoseRig rig, int fields)
    {
        Clear(rig.BoneCount, fields);
        for (int i = 0; i < rig.BoneCount; i++)
        {
            var r = rig.Rest[i];
            Position[i] = r.Position; Rotation[i] = r.Rotation; Scale[i] = r.Scale;
        }
    }

    /// <summary>Lays a layer's sums over this resolved pose: missing weight is filled from below, then mixed in by the layer weight.</summary>
    public void Overlay(PoseBuffer layer, int bones, int fields, float layerWeight, bool[]? masked = null)
    {
        if (layerWeight <= 0f) return;
        bones = Math.Min(bones, Math.Min(Position.Length, layer.Position.Length));
        fields = Math.Min(fields, Math.Min(Field.Length, layer.Field.Length));
        for (int i = 0; i < bones; i++)
        {
            if (masked is not null && i < masked.Length && masked[i]) continue;
            float wp = layer.WPosition[i];
            if (wp > 0f)
            {
                var p = wp >= 1f ? layer.Position[i] / wp : layer.Position[i] + Position[i] * (1f - wp);
                Position[i] = Vector3.Lerp(Position[i], p, layerWeight);
            }
            float wr = layer.WRotation[i];
            if (wr > 0f)
            {
                var q = layer.Rotation[i];
                if (wr < 1f)
                {
                    var below = Rotation[i];
                    if (Quaternion.Dot(q, below) < 0f) below = -below;
                    q += below * (1f - wr);
                }
                q = Quat.NormalizeSafe(q);
                Rotation[i] = layerWeight >= 1f ? q : Quat.Slerp(Rotation[i], q, layerWeight);
            }
            float ws = layer.WScale[i];
            if (ws > 0f)
            {
                var s = ws >= 1f ? layer.Scale[i] / ws : layer.Scale[i] + Scale[i] * (1f - ws);
                Scale[i] = Vector3.Lerp(Scale[i], s, layerWeight);
            }
        }
        for (int f = 0; f < fields; f++)
        {
            float w = layer.FieldWeight[f];
            if (w <= 0f) continue;
            // Fields have no rest value: a partial weight still gives the blend of what was keyed.
            float v = layer.Field[f] / w;
            Field[f] = FieldWeight[f] > 0f ? Field[f] + (v - Field[f]) * layerWeight : v;
            FieldWeight[f] = 1f;
        }
    }
}

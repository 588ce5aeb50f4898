using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Binds clip tracks to the bones under an animated root and blends the states onto them. Per bone and
/// channel (position, rotation, scale): layers from the highest down each take their summed weight (at
/// most 1, shares scaled down within a layer when above) of what the layers above left; the result is
/// the weighted average of what was taken, so a lone state poses its bones fully at any weight above 0.
/// Additive states then add their change from their first frame. Bones that no state moves this frame
/// are not written, so code may pose them freely.
/// </summary>
internal sealed class AnimationMixer
{
    const int Position = 0, Rotation = 1, Scale = 2;

    sealed class Bone
    {
        public required Transform Transform;
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;

        public Vector3 Position, Scale;
        public Vector4 Rotation;
        public readonly float[] Weight = new float[3], Remaining = new float[3], LayerSum = new float[3];
    }

    readonly record struct Binding(BoneTrack Track, Bone Bone);

    readonly Transform root;
    readonly List<Bone> bones = new();
    readonly Dictionary<Transform, Bone> byTransform = new();
    readonly Dictionary<AnimationClip, Binding[]> bindings = new();
    readonly List<AnimationState> active = new();

    public AnimationMixer(Transform root) => this.root = root;

    /// <summary>Poses the bones from the enabled states, using each state's prepared sample time.</summary>
    public void Apply(IReadOnlyList<AnimationState> states)
    {
        active.Clear();
        // By index: a foreach over the interface would allocate an enumerator every frame.
        for (int k = 0; k < states.Count; k++)
        {
            var s = states[k];
            if (!s.Enabled || s.Weight <= 0) continue;
            Bind(s.Clip);
            // Highest layer first; states of one layer keep their order.
            int at = active.Count;
            while (at > 0 && active[at - 1].Layer < s.Layer) at--;
            active.Insert(at, s);
        }
        if (active.Count == 0) return;
        var ordered = active;

        foreach (var b in bones)
        {
            Array.Clear(b.Weight);
            Array.Clear(b.LayerSum);
            Array.Fill(b.Remaining, 1f);
            b.Position = b.Scale = Vector3.Zero;
            b.Rotation = Vector4.Zero;
        }

        int i = 0;
        while (i < ordered.Count)
        {
            int layer = ordered[i].Layer, end = i;
            while (end < ordered.Count && ordered[end].Layer == layer) end++;
            BlendLayer(ordered, i, end);
            i = end;
        }

        foreach (var b in bones) WriteBlended(b);
        for (int k = ordered.Count - 1; k >= 0; k--)
            if (ordered[k].BlendMode == AnimationBlendMode.Additive) AddOnTop(ordered[k]);
    }

    /// <summary>Forgets the bound bones, for example after the model's bones were rebuilt.</summary>
    public void Clear()
    {
        bones.Clear();
        byTransform.Clear();
        bindings.Clear();
    }

    void BlendLayer(List<AnimationState> states, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var s = states[i];
            if (s.BlendMode != AnimationBlendMode.Blend) continue;
            foreach (var bind in Bind(s.Clip))
            {
                if (!s.Moves(bind.Bone.Transform)) continue;
                var t = bind.Track;
                var b = bind.Bone;
                if (t.HasPosition) b.LayerSum[Position] += s.Weight;
                if (t.HasRotation) b.LayerSum[Rotation] += s.Weight;
                if (t.HasScale) b.LayerSum[Scale] += s.Weight;
            }
        }

        for (int i = from; i < to; i++)
        {
            var s = states[i];
            if (s.BlendMode != AnimationBlendMode.Blend) continue;
            float time = s.SampleTime;
            foreach (var bind in Bind(s.Clip))
            {
                if (!s.Moves(bind.Bone.Transform)) continue;
                var t = bind.Track;
                var b = bind.Bone;
                if (t.HasPosition && Take(b, Position, s.Weight) is var wp and > 0)
                    b.Position += t.SamplePosition(time, b.RestPosition) * wp;
                if (t.HasScale && Take(b, Scale, s.Weight) is var ws and > 0)
                    b.Scale += t.SampleScale(time, b.RestScale) * ws;
                if (t.HasRotation && Take(b, Rotation, s.Weight) is var wr and > 0)
                {
                    var q = t.SampleRotation(time, b.RestRotation);
                    var v = new Vector4(q.X, q.Y, q.Z, q.W);
                    // Same hemisphere as what is already summed, so opposite signs do not cancel.
                    if (Vector4.Dot(b.Rotation, v) < 0) v = -v;
                    b.Rotation += v * wr;
                }
            }
        }

        foreach (var b in bones)
            for (int c = 0; c < 3; c++)
            {
                if (b.LayerSum[c] <= 0) continue;
                b.Remaining[c] *= 1f - MathF.Min(1f, b.LayerSum[c]);
                b.LayerSum[c] = 0;
            }
    }

    static float Take(Bone b, int channel, float weight)
    {
        float w = weight / MathF.Max(1f, b.LayerSum[channel]) * b.Remaining[channel];
        b.Weight[channel] += w;
        return w;
    }

    static void WriteBlended(Bone b)
    {
        var t = b.Transform;
        if (t.IsDestroyed) return;
        if (b.Weight[Position] > 0) t.LocalPosition = b.Position / b.Weight[Position];
        if (b.Weight[Scale] > 0) t.LocalScale = b.Scale / b.Weight[Scale];
        if (b.Weight[Rotation] > 0)
        {
            var v = Vector4.Normalize(b.Rotation);
            t.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
        }
    }

    void AddOnTop(AnimationState s)
    {
        float w = s.Weight, time = s.SampleTime;
        foreach (var bind in Bind(s.Clip))
        {
            if (!s.Moves(bind.Bone.Transform)) continue;
            var t = bind.Track;
            var b = bind.Bone;
            var bone = b.Transform;
            if (bone.IsDestroyed) continue;
            if (t.HasPosition)
            {
                var start = b.Weight[Position] > 0 ? bone.LocalPosition : b.RestPosition;
                bone.LocalPosition = start + (t.SamplePosition(time, b.RestPosition) - t.SamplePosition(0, b.RestPosition)) * w;
            }
            if (t.HasScale)
            {
                var start = b.Weight[Scale] > 0 ? bone.LocalScale : b.RestScale;
                bone.LocalScale = start + (t.SampleScale(time, b.RestScale) - t.SampleScale(0, b.RestScale)) * w;
            }
            if (t.HasRotation)
            {
                var start = b.Weight[Rotation] > 0 ? bone.LocalRotation : b.RestRotation;
                var change = Quaternion.Inverse(t.SampleRotation(0, b.RestRotation)) * t.SampleRotation(time, b.RestRotation);
                bone.LocalRotation = start * Quaternion.Slerp(Quaternion.Identity, change, w);
            }
        }
    }

    /// <summary>The clip's tracks whose bones exist under the root, bound once per clip.</summary>
    Binding[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var found)) return found;
        var list = new List<Binding>();
        foreach (var track in clip.Tracks)
        {
            var t = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (t == null)
            {
                Log.Warning($"Animation clip '{clip.Name}' on '{root.SceneObject.Name}': no bone at '{track.Path}'.");
                continue;
            }
            list.Add(new Binding(track, BoneFor(t)));
        }
        return bindings[clip] = list.ToArray();
    }

    Bone BoneFor(Transform t)
    {
        if (byTransform.TryGetValue(t, out var b)) return b;
        b = new Bone
        {
            Transform = t,
            RestPosition = t.LocalPosition,
            RestRotation = t.LocalRotation,
            RestScale = t.LocalScale,
        };
        bones.Add(b);
        byTransform[t] = b;
        return b;
    }
}

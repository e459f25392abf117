/*
 * Turns surface marks, blob shadows, particles and ribbons into world-space quads for one camera.
 * Begin has to run first, because it stores the eye and billboard axes the draw methods read and
 * sets the depth and culling state they rely on. Each draw method chooses its blend mode, works
 * out corners, passes its colours through Fogged and queues the result with Quad or QuadGradient.
 * End flushes the queue and has to follow the last draw call.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>Draws decals, particles and line ribbons as quads through raylib's batch, after the solid geometry.</summary>
internal sealed class EffectPass
{
    readonly Texture2D _dot = ProceduralTextures.SoftDot(32);
    readonly Texture2D _mark = ProceduralTextures.BulletMark(32);
    /// <summary>
    /// Camera position and its world-space right and up axes, valid from one Begin to the next.
    /// </summary>
    Vector3 _eye, _right, _up;

    /// <summary>Call once per camera before drawing: fixes the billboard axes.</summary>
    public void Begin(Camera camera)
    {
        _eye = camera.Transform.Position;
        var rot = camera.Transform.Rotation;
        _right = Vector3.Transform(Vector3.UnitX, rot);
        _up = Vector3.Transform(Vector3.UnitY, rot);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        // Effects are still tested against the solid geometry's depth but write none, so
        // overlapping translucent quads do not cut holes in one another.
        Rlgl.DisableDepthMask();
    }

    public void End()
    {
        // The flush comes before depth writes return; quads still waiting in the batch would
        // otherwise be drawn with them on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Walks the ring from oldest to newest, so a newer mark blends over an older one in the same
    /// place.
    /// </summary>
    public void Decals(DecalBuffer decals, double now)
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < decals.Count; i++)
        {
            ref readonly var d = ref decals[i];
            if (!DecalBuffer.IsLive(d, now)) continue;
            float fade = 1f;
            if (d.Lifetime > 0)
            {
                // Full strength until a fifth of the life is left, then a straight fall to zero:
                // with a lifetime of 30 s, at age 27 s there are 3 s left of a 6 s fade, giving
                // 0.5. A lifetime of 0 or less skips this and never fades.
                double left = d.Lifetime - (now - d.Born);
                fade = (float)Math.Clamp(left / (d.Lifetime * 0.2), 0, 1);
            }
            var n = d.Normal;
            // Builds two axes in the surface plane. The helper axis switches to X when the normal
            // is nearly vertical, since a cross product with a parallel Y would vanish.
            var t = Vec3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
            var b = Vector3.Cross(n, t);
            float cs = MathF.Cos(d.Rotation), sn = MathF.Sin(d.Rotation);
            // The two axes turned by the mark's spin and scaled to half its size, so adding and
            // subtracting them from the centre gives the corners.
            var u = (t * cs + b * sn) * (d.Size * 0.5f);
            var v = (b * cs - t * sn) * (d.Size * 0.5f);
            // Lifted 12 mm along the normal so the mark does not flicker against the surface it
            // lies on.
            var c = d.Position + n * 0.012f;
            var color = Fogged(d.Color.WithAlpha(d.Color.A * fade), c, additive: false);
            Quad(GpuResources.Texture(d.Texture ?? _mark), c - u - v, c + u - v, c + u + v, c - u + v, color, 0, 1);
        }
    }

    /// <summary>Blob shadows under the objects that have them, a little above the ground they stand on.</summary>
    public void Blobs(RenderWorld world, int mask)
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        uint tex = GpuResources.Texture(_dot);
        for (int i = 0; i < world.Blobs.Count; i++)
        {
            var blob = world.Blobs[i];
            if ((mask & (1 << blob.GameObject.Layer)) == 0 || blob.Opacity <= 0f) continue;
            var t = blob.Transform;
            var scale = t.LossyScale;
            // The quad stays level and square whatever the object's rotation, so the larger
            // horizontal scale sets its size: radius 0.5 at scale (2, 1, 3) gives 1.5.
            float r = blob.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            var c = t.Position + new Vector3(0f, 0.03f, 0f);
            var color = Fogged(new Color(0f, 0f, 0f, blob.Opacity), c, additive: false);
            Quad(tex, c + new Vector3(-r, 0, -r), c + new Vector3(r, 0, -r), c + new Vector3(r, 0, r), c + new Vector3(-r, 0, r), color, 0, 1);
        }
    }

    /// <summary>The camera's particles, in the batch's order and with its fades.</summary>
    public void Particles(ParticleBatch batch)
    {
        ParticleSystem? last = null;
        uint tex = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            var ps = batch.Get(i, out int index, out float alpha);
            // Blend mode and texture are looked up again only when the system changes;
            // neighbouring particles of one system share them.
            if (ps != last)
            {
                last = ps;
                Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
                tex = GpuResources.Texture(ps.Texture ?? _dot);
            }
            ref readonly var particle = ref ps.LiveParticles[index];
            ps.Appearance(particle, out var color, out float size);
            var p = ps.WorldPosition(particle);
            // Half-size steps along the camera's own axes keep the quad parallel to the screen.
            var r = _right * (size * 0.5f);
            var u = _up * (size * 0.5f);
            Quad(tex, p - r - u, p + r - u, p + r + u, p - r + u, Fogged(color.WithAlpha(color.A * alpha), p, ps.Additive), 0, 1);
        }
    }

    /// <summary>
    /// Draws one quad per pair of neighbouring points; a line with fewer than two points has no
    /// segment and is skipped, which also keeps n - 1 above zero below.
    /// </summary>
    public void Lines(RenderWorld world, int mask)
    {
        for (int s = 0; s < world.Lines.Count; s++)
        {
            var line = world.Lines[s];
            int n = line.PositionCount;
            if (n < 2 || (mask & (1 << line.GameObject.Layer)) == 0) continue;
            Rlgl.SetBlendMode(line.Additive ? BlendMode.Additive : BlendMode.Alpha);
            uint tex = GpuResources.Texture(line.Texture);
            for (int i = 0; i + 1 < n; i++)
            {
                var a = line.WorldPoint(i);
                var b = line.WorldPoint(i + 1);
                // Fractions along the line by point index, not by length: with 5 points, segment 1
                // runs from 0.25 to 0.5. They drive width, colour and texture coordinate alike.
                float ta = (float)i / (n - 1), tb = (float)(i + 1) / (n - 1);
                // Perpendicular to both the segment and the line of sight to its middle, so the
                // ribbon turns its broad side to the camera.
                var side = Vector3.Cross(b - a, (a + b) * 0.5f - _eye);
                side = Vec3.Normalize(side);
                var wa = side * (Mathf.Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f);
                var wb = side * (Mathf.Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f);
                var ca = Fogged(Color.Lerp(line.StartColor, line.EndColor, ta), a, line.Additive);
                var cb = Fogged(Color.Lerp(line.StartColor, line.EndColor, tb), b, line.Additive);
                QuadGradient(tex, a - wa, b - wb, b + wb, a + wa, ca, cb, ta, tb);
            }
        }
    }

    // Matches the lighting shader's fog so effects fade into the distance with the world.
    Color Fogged(Color c, Vector3 p, bool additive)
    {
        if (!RenderSettings.Fog) return c;
        float dist = Vector3.Distance(p, _eye);
        // Share of the effect's own colour that survives, 1 for clear and 0 for fully fogged.
        // Linear fog from 10 to 50 gives (50 - 30) / 40 = 0.5 at distance 30; the 1e-4 floor
        // avoids dividing by zero when start and end meet.
        float f = RenderSettings.FogMode switch
        {
            FogMode.Linear => Mathf.Clamp01((RenderSettings.FogEnd - dist) / MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 1e-4f)),
            FogMode.Exponential => MathF.Exp(-RenderSettings.FogDensity * dist),
            _ => MathF.Exp(-(RenderSettings.FogDensity * dist) * (RenderSettings.FogDensity * dist)),
        };
        // Additive colours fade to black, which adds nothing to the picture; mixing in the fog
        // colour would make distant effects glow.
        if (additive) return new Color(c.R * f, c.G * f, c.B * f, c.A);
        var fog = RenderSettings.FogColor;
        return new Color(fog.R + (c.R - fog.R) * f, fog.G + (c.G - fog.G) * f, fog.B + (c.B - fog.B) * f, c.A);
    }

    /// <summary>
    /// Corners go round the edge in order, a and b on the v0 side, c and d on the v1 side.
    /// </summary>
    static void Quad(uint tex, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float v0, float v1)
    {
        // Makes room for all four vertices first, so a full batch is flushed between quads and not
        // inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        var (r, g, bl, al) = color.ToBytes();
        Rlgl.Color4ub(r, g, bl, al);
        Rlgl.TexCoord2f(0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    /// <summary>
    /// The a corners carry ca and ua, the b corners cb and ub, so colour and texture run along the
    /// segment and match the next one where they meet.
    /// </summary>
    static void QuadGradient(uint tex, Vector3 a0, Vector3 b0, Vector3 b1, Vector3 a1, Color ca, Color cb, float ua, float ub)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        var (r, g, b, a) = ca.ToBytes();
        var (r2, g2, b2, a2) = cb.ToBytes();
        // rlgl gives each vertex the colour and texture coordinate set last, so both are set
        // before the vertex.
        Rlgl.Color4ub(r, g, b, a); Rlgl.TexCoord2f(ua, 0); Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
        Rlgl.Color4ub(r2, g2, b2, a2); Rlgl.TexCoord2f(ub, 0); Rlgl.Vertex3f(b0.X, b0.Y, b0.Z);
        Rlgl.Color4ub(r2, g2, b2, a2); Rlgl.TexCoord2f(ub, 1); Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
        Rlgl.Color4ub(r, g, b, a); Rlgl.TexCoord2f(ua, 1); Rlgl.Vertex3f(a1.X, a1.Y, a1.Z);
        Rlgl.End();
    }
}

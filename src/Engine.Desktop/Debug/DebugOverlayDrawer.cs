/*
 * Draws debug lines for navigation and colliders straight through Rlgl, over the finished picture.
 * ReadToggles flips the two switches; Draw then swaps the 2D matrices for the main camera's, lets
 * the enabled views emit their lines, and puts a pixel-space projection back for whatever is drawn
 * next. Every shape ends up in Line, which works only between Draw's Begin and End and keeps the
 * line count.
 */
using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Developer views over the main camera's picture, under the UI: the navigation mesh, agents'
/// remaining paths and links (F3), and collider wireframes, triggers in yellow (F4). Off until
/// toggled or asked for on the command line; reads the models only, never changes them.
/// </summary>
internal sealed class DebugOverlayDrawer : IOverlayDrawer
{
    private const int Segments = 24;

    private readonly List<NavigationDebugLine> _navLines = [];

    public bool ShowNavigation { get; set; }

    public bool ShowColliders { get; set; }

    public int LinesLastFrame { get; private set; }

    /// <summary>Toggles on the function keys; called once per frame by the session.</summary>
    public void ReadToggles()
    {
        // IsKeyPressed is true only on the frame the key goes down, so holding it does not flicker
        // the view.
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
            ShowNavigation = !ShowNavigation;
        if (Raylib.IsKeyPressed(KeyboardKey.F4))
            ShowColliders = !ShowColliders;
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        // Reset before the early return, so a hidden overlay or a missing camera reports 0 rather
        // than an old count.
        LinesLastFrame = 0;
        if ((!ShowNavigation && !ShowColliders) || Camera.main is not { } cam)
            return;
        var view = cam.view with { pixelRect = new Rect(0, 0, screenWidth, screenHeight) };
        // Rlgl batches vertices and applies the matrices when the batch is drawn, so pending 2D
        // work must go out before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(FrameMirror.ToRaylib(FrameMirror.RightHandedProjection(view.projection)));
        Rlgl.SetMatrixModelView(FrameMirror.ToRaylib(FrameMirror.Mirror(view.worldToCamera)));
        // Without the depth test, lines behind walls and floors stay visible.
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        if (ShowNavigation)
            DrawNavigation();
        if (ShowColliders)
            DrawColliders();
        Rlgl.End();
        // The lines must be drawn while the camera matrices are still set; otherwise they would be
        // projected as pixels.
        Rlgl.DrawRenderBatchActive();
        // Pixel space with y down: x from 0 to the width maps to -1..1, y from 0 to the height
        // maps to 1..-1. At width 1280, x = 640 lands on 0.
        Rlgl.SetMatrixProjection(FrameMirror.ToRaylib(new Matrix4x4
        {
            m00 = 2f / screenWidth, m03 = -1f, m11 = -2f / screenHeight, m13 = 1f, m22 = -1f, m33 = 1f,
        }));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
    }

    private void DrawNavigation()
    {
        // With no current run or no navigation system there is nothing to draw.
        var nav = Runtime.CurrentOrNull?.TryGetSystem<NavigationSystem>();
        if (nav is null)
            return;
        _navLines.Clear();
        nav.CollectDebugLines(_navLines);
        foreach (var l in _navLines)
        {
            var c = l.kind switch
            {
                NavigationDebugKind.MeshBorder => new Color(0.1f, 0.8f, 1f, 1f),
                NavigationDebugKind.MeshInner => new Color(0.1f, 0.5f, 0.7f, 0.6f),
                NavigationDebugKind.Path => new Color(1f, 0.3f, 0.9f, 1f),
                NavigationDebugKind.Link => new Color(0.3f, 1f, 0.3f, 1f),
                _ => new Color(0.6f, 0.6f, 0.6f, 1f),
            };
            // Lifted a little so the lines are not lost in the floor they lie on.
            Line(l.from + (Vector3.up * 0.02f), l.to + (Vector3.up * 0.02f), c);
        }
    }

    private void DrawColliders()
    {
        foreach (var collider in SceneObject.FindAllComponents<Collider>())
        {
            if (!collider.isActiveAndEnabled)
                continue;
            var colour = collider.isTrigger ? new Color(1f, 0.9f, 0.2f, 1f) : new Color(0.3f, 1f, 0.4f, 1f);
            var m = WorldMatrix(collider.transform);
            switch (collider)
            {
                // Three circles in the local xy, xz and yz planes; the matrix turns them into
                // ellipses under uneven scale.
                case SphereCollider s:
                    var r = MathF.Abs(s.radius);
                    Circle(m, s.center, Vector3.right * r, Vector3.up * r, colour);
                    Circle(m, s.center, Vector3.right * r, Vector3.forward * r, colour);
                    Circle(m, s.center, Vector3.up * r, Vector3.forward * r, colour);
                    break;
                // Every other collider, capsules and meshes included, shows as its local bounds,
                // which turn with the object.
                default:
                    Box(m, collider.localBounds, colour);
                    break;
            }
        }
    }

    private static Matrix4x4 WorldMatrix(Transform t)
    {
        var m = Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
        // Each parent multiplies from the left, so a point passes through the child's transform
        // first. A child at x = 1 under a parent at x = 5 with scale 2 lands at 5 + 2 × 1 = 7.
        for (var p = t.parent; p is not null; p = p.parent)
            m = Matrix4x4.TRS(p.localPosition, p.localRotation, p.localScale) * m;
        return m;
    }

    private void Box(Matrix4x4 m, Bounds b, Color c)
    {
        Span<Vector3> v = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick max over min on x, y and z: corner 5 (binary 101)
            // is max x, min y, max z.
            var corner = new Vector3((i & 1) == 0 ? b.min.x : b.max.x, (i & 2) == 0 ? b.min.y : b.max.y, (i & 4) == 0 ? b.min.z : b.max.z);
            v[i] = m.MultiplyPoint3x4(corner);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // Joins corners that differ in one bit, from the clear side only, so each of the
                // 12 edges is drawn once. Corner 1 links to 3 and 5.
                if ((i & bit) == 0)
                    Line(v[i], v[i | bit], c);
            }
        }
    }

    private void Circle(Matrix4x4 m, Vector3 centre, Vector3 a, Vector3 b, Color c)
    {
        // Angle 0 gives centre + a; 24 steps of 15° end there again and close the loop. For a
        // round result a and b must be perpendicular and equally long.
        var prev = m.MultiplyPoint3x4(centre + a);
        for (var i = 1; i <= Segments; i++)
        {
            var t = 2f * Scalar.Pi * i / Segments;
            var next = m.MultiplyPoint3x4(centre + (a * MathF.Cos(t)) + (b * MathF.Sin(t)));
            Line(prev, next, c);
            prev = next;
        }
    }

    private void Line(Vector3 from, Vector3 to, Color c)
    {
        var k = Color32.From(c);
        Rlgl.Color4ub(k.r, k.g, k.b, k.a);
        // Points are mirrored to match the mirrored view matrix set in Draw; changing one without
        // the other misplaces the lines.
        var a = FrameMirror.Point(from);
        var b = FrameMirror.Point(to);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        LinesLastFrame++;
    }
}

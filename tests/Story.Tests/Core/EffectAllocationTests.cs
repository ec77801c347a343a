/*
 * Loads one scene with the camera effects, a mirror, glass, water and a lamp, sets them all going
 * and measures the managed memory that 256 frames allocate. Materials come first, then the effects
 * that need a call to start, then a warm-up, and only then the measurement. The total must be
 * exactly zero, so a single allocation in any of those frames fails the test.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests;

/// <summary>Every camera effect and animator running at once costs no allocation in a steady frame.</summary>
public sealed class EffectAllocationTests : IDisposable
{
    private readonly StoryFixture _story = new();

    public void Dispose() => _story.Dispose();

    [Fact]
    public void EveryEffectAtOnceDrawsASteadyFrameWithoutAllocating()
    {
        // Ids tie the objects together: the scanner points to overlay, the glass camera to pane,
        // the pane to portal, and the mirror to cam, mirrorCam and plane. Renaming an id means
        // changing its references too.
        _story.Load("""
            objects:
              - id: origin
                name: Origin
              - id: cam
                name: Cam
                position: [0, 5, -8]
                rotation: [30, 0, 0]
                components:
                  - { type: Camera, isMain: true }
                  - { type: ScannerController, enabled: false, cam: { ref: cam, component: Camera }, cullingCam: { ref: overlay, component: Camera }, origin: origin, maxScanDistance: 1000 }
                  - { type: LightLeaks, shader: Quietmere/LightLeaks }
                  - { type: WaterWarpImageEffect }
                  - { type: GrayScaleCamera, shader: Quietmere/GrayScale }
                  - { type: GlassCamera, _glassRenderer: { ref: pane, component: GlassRenderer } }
                children:
                  - { id: overlay, name: Overlay, active: false, components: [{ type: Camera, depth: 1, clearFlags: DepthOnly }] }
              - id: pane
                name: Pane
                components:
                  - { type: MeshFilter, primitive: Quad }
                  - { type: MeshRenderer }
                  - { type: GlassRenderer, _portalCamera: { ref: portal, component: Camera }, _renderers: [{ ref: pane, component: MeshRenderer }] }
              - { id: portal, name: Portal, components: [{ type: Camera, enabled: false }] }
              - id: mirror
                name: Mirror
                position: [0, 1, 5]
                components: [{ type: Mirror, mainCamera: cam, mirrorCamera: mirrorCam, plane: plane }]
                children:
                  - { id: plane, name: Plane, rotation: [-90, 0, 0] }
                  - { id: mirrorCam, name: MirrorCam, components: [{ type: Camera }, { type: PostProcessingMaterial }] }
              - { name: Lamp, components: [{ type: SwingingLamps }, { type: MeshFilter, primitive: Sphere }, { type: MeshRenderer }] }
              - { name: Cascade, components: [{ type: RunningWater }] }
              - { name: Boat, components: [{ type: WakeGenerator }] }
            """);
        var scanner = _story.Find<ScannerController>("Cam");
        // The scene text gives these four components no material, so each gets one here before the
        // first frame is stepped.
        scanner.scannerMat = new Material(Shader.Find(ShaderCatalog.Scanner)!);
        _story.Find<WaterWarpImageEffect>("Cam").mtrl = new Material(Shader.Find(ShaderCatalog.WaterWarp)!);
        _story.Find<WakeGenerator>("Boat").ocean = new Material(Shader.Find(ShaderCatalog.OceanWake)!);
        _story.Find<GlassRenderer>("Pane")._material = new Material(Shader.Find(ShaderCatalog.Glass)!);
        _story.Find<LightLeaks>("Cam").FadeCamera(100f, 1f);
        _story.Find<GrayScaleCamera>("Cam").StartTessivarEffect();
        scanner.ToggleScan();
        // The warm-up keeps one-time allocations of the first frames, such as buffers and caches
        // filled on first use, out of the measurement.
        _story.Run.Step(64);

        // The counter is cumulative and covers the calling thread only, so the difference shows
        // nothing allocated on other threads. Anything added between the two readings is measured
        // as well.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _story.Run.Step(256);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the result above: had the scan ended early, some measured frames would have run
        // without it. The large maxScanDistance keeps it going.
        Assert.True(scanner.scanHandler is { IsDone: false }, "the ring was still spreading");
    }
}

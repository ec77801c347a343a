using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The instance forms that scene data binds to events: each reads its target when called and
/// runs its tween on the library object itself.
/// </summary>
public partial class GameMethods
{
    /// <summary>Runs <see cref="_UpdateCoroutine"/> here; the caller keeps the handle to stop it.</summary>
    public Routine UpdateCoroutine(Action frameAction) => StartRoutine(_UpdateCoroutine(frameAction));

    public void ChangeFOV(Camera cam, float target, float time) => StartRoutine(ChangeFOVCoroutine(cam, target, time));

    public void LerpRotation(Transform obj, Transform target, float time) => StartRoutine(LerpRotationCoroutine(obj, target.rotation, time));

    public void LerpLocalRotation(Transform obj, Transform target, float time) => StartRoutine(LerpLocalRotationCoroutine(obj, target.localRotation, time));

    public void LerpPosition(Transform obj, Transform target, float time) => StartRoutine(LerpPositionCoroutine(obj, target.position, time));

    /// <summary>Pauses the director at once and plays it again when the tween ends.</summary>
    public void LerpPosition(Transform obj, Transform target, float time, Director pausedDirector)
    {
        pausedDirector.Pause();
        StartRoutine(LerpPositionCoroutine(obj, target.position, time, () => PlayIfAlive(pausedDirector)));
    }

    public void LerpLocalPosition(Transform obj, Vector3 target, float time) => StartRoutine(LerpLocalPositionCoroutine(obj, target, time));

    public void LerpLocalPosition(Transform obj, Transform target, float time) => StartRoutine(LerpLocalPositionCoroutine(obj, target.localPosition, time));

    public void LerpLocalScale(Transform obj, Vector3 target, float time) => StartRoutine(LerpLocalScaleCoroutine(obj, target, time));

    public void LerpTransform(Transform obj, Transform target, float time) => StartRoutine(LerpTransformCoroutine(obj, target, time));

    /// <summary>Pauses the director at once and plays it again when the tween ends.</summary>
    public void LerpTransform(Transform obj, Transform target, float time, Director pausedDirector)
    {
        pausedDirector.Pause();
        StartRoutine(LerpTransformCoroutine(obj, target, time, () => PlayIfAlive(pausedDirector)));
    }

    public void LerpTransform(Transform obj, Transform target, float time, Action? setOnComplete) => StartRoutine(LerpTransformCoroutine(obj, target, time, setOnComplete));

    public void LerpTransformWithCurve(Transform obj, Transform target, float time, Curve curve, Action? setOnComplete) =>
        StartRoutine(LerpTransformWithCurveCoroutine(obj, target, time, curve, setOnComplete));

    public void SmoothStepTransform(Transform obj, Transform target, float time) => StartRoutine(SmoothStepTransformCoroutine(obj, target, time));

    public void SmoothStepPosition(Transform obj, Transform target, float time) => StartRoutine(SmoothStepPositionCoroutine(obj, target, time));

    public void RotateWithTime(Transform obj, Vector3 target, float time) => StartRoutine(RotateWithTimeCoroutine(obj, target, time));

    /// <summary>The hop, both curves given as <see cref="AnimationCurveLink"/> components.</summary>
    public void LerpPositionAndCurveY(Transform obj, Transform target, float time, AnimationCurveLink curvePath, AnimationCurveLink curveSpeed) =>
        StartRoutine(LerpPositionAndCurveYCoroutine(obj, target, time, curvePath.curve, curveSpeed.curve));

    /// <summary>Stops the running time-scale tween (it stays where it got to) and starts this one.</summary>
    public void ChangeTimeScale(float target, float time) => ChangeTimeScale(target, time, null, null);

    public void ChangeTimeScale(float target, float time, Action? frameComplete, Action? setOnComplete)
    {
        _ChangeTimeScaleCoroutine?.Stop();
        _ChangeTimeScaleCoroutine = StartRoutine(ChangeTimeScaleCoroutine(target, time, frameComplete, setOnComplete));
    }

    public Routine WaitForSeconds(float time, Action? actionBefore, Action? setOnComplete) => StartRoutine(WaitForSecondsCoroutine(time, actionBefore, setOnComplete));

    public void SetVolumeAudio(AudioSource audio, float targetVolume, float time) => StartRoutine(SetVolumeAudioCoroutine(audio, targetVolume, time));

    public void LookAt(Transform obj, Transform target, float time) => StartRoutine(LookAtCoroutine(obj, target.position, time));

    /// <summary>
    /// Eases the character onto the nearest navigation point within reach, then gives its agent the
    /// transform back; with no point in reach the agent is switched on at once.
    /// </summary>
    public void LerpToNearestNavmeshPoint(Character character, float time, float maxDistance)
    {
        var agent = character.agent;
        if (NavigationMap.SamplePosition(character.transform.position, maxDistance, out var hit) && hit.hit)
        {
            StartRoutine(LerpPositionCoroutine(character.transform, hit.position, time, () => ResumeAgent(agent)));
            return;
        }

        ResumeAgent(agent);
    }

    private static void ResumeAgent(NavigationAgent? agent)
    {
        if (!EngineObject.IsAlive(agent)) return;
        agent!.enabled = true;
        agent.updatePosition = true;
    }

    private static void PlayIfAlive(Director director)
    {
        if (EngineObject.IsAlive(director)) director.Play();
    }

    public void StopAndPlayDirector(Director director)
    {
        director.Stop();
        director.Play();
    }

    /// <summary>Playback speed of the director's root playable.</summary>
    public void SetSpeedDirector(Director director, float speed)
    {
        if (director.graph is { } graph) graph.rootSpeed = speed;
    }

    /// <summary>Renders the camera once, waking its object for the render when it sleeps.</summary>
    public void ShootRenderTexture(Camera cam)
    {
        if (cam.sceneObject.activeSelf)
        {
            cam.Render();
            return;
        }

        cam.sceneObject.SetActive(true);
        cam.Render();
        cam.sceneObject.SetActive(false);
    }

    public void SetFullScreenRenderTexture(RenderTexture render) => render.Resize(Screen.width, Screen.height);

    public void RemoveRenderTexture(Camera cam) => cam.targetTexture = null;

    /// <summary>Puts the object on the named layer; an unknown name leaves it where it is.</summary>
    public void SetLayer(SceneObject go, string layerName)
    {
        var layer = Runtime.Current.LayerNames.NameToLayer(layerName);
        if (layer >= 0) go.layer = layer;
    }

    /// <summary>Parents the object to the target and snaps it onto it.</summary>
    public void SetParent(Transform obj, Transform target)
    {
        obj.SetParent(target, true);
        obj.localPosition = Vector3.zero;
        obj.localRotation = Quaternion.identity;
    }

    /// <summary>Unparents the object, keeping its world pose.</summary>
    public void SetParent(Transform obj) => obj.SetParent(null, true);
}

using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that sets an animator's parameters when the playhead enters it: resets one
/// trigger, sets another, sets or clears a bool of the same name and sets an int.
/// </summary>
public class AnimatorAsset : ClipAsset
{
    public SceneReference<Animator> animator = new();
    public string nameAnimation = "";
    public bool setTrigger = true;
    public bool setBoolTrue;
    public bool setBoolFalse;
    public string setIntName = "";
    public int setIntValue;
    public bool resetTrigger;
    public string resetAnimationName = "";

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new AnimatorBehaviour();
        behaviour.Initialize(creation.Resolve(animator), nameAnimation, setTrigger, setBoolTrue, setBoolFalse, setIntName, setIntValue, resetTrigger, resetAnimationName);
        return behaviour;
    }
}

/// <summary>The behaviour of <see cref="AnimatorAsset"/>: acts once per built graph, and only with its animator.</summary>
public class AnimatorBehaviour : ClipBehaviour
{
    public Animator? animator;
    public string nameAnimation = "";
    public bool setTrigger = true;
    public bool setBoolTrue;
    public bool setBoolFalse;
    public string setIntName = "";
    public int setIntValue;
    public bool resetTrigger;
    public string resetAnimationName = "";
    private bool once = true;

    public void Initialize(Animator? animator, string nameAnimation, bool setTrigger, bool setBoolTrue, bool setBoolFalse, string setIntName, int setIntValue, bool resetTrigger, string resetAnimationName)
    {
        this.animator = animator;
        this.nameAnimation = nameAnimation;
        this.setTrigger = setTrigger;
        this.setBoolTrue = setBoolTrue;
        this.setBoolFalse = setBoolFalse;
        this.setIntName = setIntName;
        this.setIntValue = setIntValue;
        this.resetTrigger = resetTrigger;
        this.resetAnimationName = resetAnimationName;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        if (!EngineObject.IsAlive(animator)) return;
        if (resetTrigger) animator!.ResetTrigger(resetAnimationName);
        if (setTrigger) animator!.SetTrigger(nameAnimation);
        if (setBoolTrue) animator!.SetBool(nameAnimation, true);
        if (setBoolFalse) animator!.SetBool(nameAnimation, false);
        if (!string.IsNullOrEmpty(setIntName)) animator!.SetInt(setIntName, setIntValue);
    }
}

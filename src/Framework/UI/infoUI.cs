using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The framework's pop-up notices on the HUD object "UI_Infos": a small panel with an icon and a
/// text that slides in when the player gets a new inventory item, a new diary document or a
/// puzzle's feedback, stays <see cref="stayDuration"/> seconds and slides out. Requests queue
/// (one icon and one text each) and are created at least half a second apart; the notices on
/// screen stack, each new one pushing the older ones on by 1.2 pivot units. A notice moves only by
/// its vertical pivot. While the framework is paused the notices hide and nothing runs.
/// </summary>
public class infoUI : Component
{
    private const float CreationGap = 0.5f;
    private const float StackStep = 1.2f;

    public bool SeeInspector;

    /// <summary>Slide-in speed factor over the shared slide parameter <see cref="t"/>.</summary>
    public Curve animationCurve = Curve.Constant(0f, 1f, 1f);

    /// <summary>Slide parameter shared by every arriving notice (0 to 1).</summary>
    public float t;

    [Serialized] private float movementSpeed = 6f;
    public float stayDuration = 5f;
    public Image? infoSprite;
    public Sprite? diarySprite;
    public Sprite? inventorySprite;
    public Sprite? feedbackSprite;

    /// <summary>The notice template; every copy is named "UI_Infos".</summary>
    public RectTransform? refPrefabInfo;

    // Notices on screen, oldest first.
    public List<RectTransform> listUi_Info = [];

    /// <summary>Per queued notice: the object that asked for it (or none), until that notice leaves.</summary>
    public List<SceneObject?> listRefObject = [];
    public List<float> listPosY = [];
    public List<float> listTimer = [];
    public List<bool> listBack = [];

    // Waiting notices, consumed from the front.
    public List<Sprite?> listSprite = [];
    public List<string> listTitle = [];
    public int creationCounter;

    /// <summary>Time since the last notice was created, up to half a second.</summary>
    public float timer;
    public bool b_inCreation;

    public string txt_Inventory = "New Item in the inventory :";
    public string txt_Diary = "New document in the diary :";
    public int inventoryID;
    public int diaryID;
    public AudioClip? s_Inventory;
    public AudioClip? s_Diary;
    public AudioClip? s_feedback;
    public float s_InventoryVolume = 1f;
    public float s_DiaryVolume = 1f;
    public float s_feedbackVolume = 1f;

    private AudioSource? _audio;

    protected override void OnFirstFrame() => _audio = GetComponent<AudioSource>();

    /// <summary>
    /// Queues a notice of kind "Diary", "Inventory" or "Feedback" without a reference object. A
    /// diary or inventory notice is headed by the first title of the UI text table's entry
    /// <see cref="diaryID"/> or <see cref="inventoryID"/>; when that heading cannot be read, or the
    /// kind is another one, an empty text is queued so every later notice keeps its own text.
    /// </summary>
    public void playAnimInfo(string Title, string newSpriteType)
    {
        var title = newSpriteType switch
        {
            "Diary" => TryHeading(diaryID, out var diaryHeading) ? diaryHeading + "\n" + Title : "",
            "Inventory" => TryHeading(inventoryID, out var itemHeading) ? itemHeading + "\n" + Title : "",
            "Feedback" => Title,
            _ => "",
        };
        Queue(newSpriteType, title, null);
    }

    /// <summary>
    /// Queues a notice for <paramref name="refObject"/>, which stays in <see cref="listRefObject"/>
    /// until the notice leaves (puzzles scan it so they do not ask twice). Headed by
    /// <see cref="txt_Diary"/> or <see cref="txt_Inventory"/>; a feedback notice is the title alone.
    /// </summary>
    public void playAnimInfo(string Title, string newSpriteType, SceneObject? refObject)
    {
        var title = newSpriteType switch
        {
            "Diary" => txt_Diary + "\n" + Title,
            "Inventory" => txt_Inventory + "\n" + Title,
            "Feedback" => Title,
            _ => "",
        };
        Queue(newSpriteType, title, refObject);
    }

    /// <summary>Adds a notice of the kind to the queue: the kind's icon (none for an unknown kind), its text and its reference object.</summary>
    private void Queue(string kind, string title, SceneObject? refObject)
    {
        listSprite.Add(kind switch
        {
            "Diary" => diarySprite,
            "Inventory" => inventorySprite,
            "Feedback" => feedbackSprite,
            _ => null,
        });
        listTitle.Add(title);
        listRefObject.Add(refObject);
        creationCounter++;
    }

    /// <summary>Pauses the notices' sounds while the framework is paused, else lets them play on.</summary>
    public void _Pause()
    {
        if (_audio is null) return;
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) && manager.b_Ingame_Pause) _audio.Pause();
        else _audio.UnPause();
    }

    protected override void OnFrame()
    {
        var dt = GameTime.frameTime;
        if (IsPaused)
        {
            if (listUi_Info.Count > 0 && listUi_Info[0].sceneObject.activeSelf) SetNoticesActive(false);
            return;
        }
        if (!b_inCreation && creationCounter > 0) instantiateNewUIInfo();
        if (b_inCreation)
        {
            timer = Scalar.MoveTowards(timer, CreationGap, dt);
            if (timer == CreationGap) b_inCreation = false;
        }
        if (listUi_Info.Count > 0 && !listUi_Info[0].sceneObject.activeSelf) SetNoticesActive(true);
        manage_UI_Info_Movement();
    }

    private static bool IsPaused => ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) && manager.b_Ingame_Pause;

    private void SetNoticesActive(bool active)
    {
        foreach (var notice in listUi_Info) notice.sceneObject.SetActive(active);
    }

    /// <summary>Creates the first waiting notice on screen and pushes the older ones on.</summary>
    public void instantiateNewUIInfo()
    {
        t = 0f;
        creationCounter--;
        var sprite = listSprite.Count > 0 ? listSprite[0] : null;
        var title = listTitle.Count > 0 ? listTitle[0] : "";
        if (listSprite.Count > 0) listSprite.RemoveAt(0);
        if (listTitle.Count > 0) listTitle.RemoveAt(0);
        if (refPrefabInfo is null || !EngineObject.IsAlive(refPrefabInfo)) return;

        var copy = EngineObject.Copy(refPrefabInfo.sceneObject, transform);
        copy.name = "UI_Infos";
        copy.SetActive(true);
        for (var i = 0; i < listPosY.Count; i++) listPosY[i] += StackStep;

        foreach (var image in copy.GetComponentsInChildren<Image>(true))
        {
            if (image.sceneObject == copy || image.name != "Logo") continue;
            image.sprite = sprite;
            PlayKindSound(sprite);
        }
        foreach (var text in copy.GetComponentsInChildren<ITextContent>(true))
        {
            if (text is Component c && c.sceneObject == copy) continue;
            text.text = title;
        }

        listUi_Info.Add((RectTransform)copy.transform);
        listPosY.Add(StackStep);
        listTimer.Add(0f);
        listBack.Add(false);
        b_inCreation = true;
        timer = 0f;
    }

    private void PlayKindSound(Sprite? icon)
    {
        if (_audio is null || icon is null) return;
        if (icon == diarySprite && s_Diary is not null) _audio.PlayOneShot(s_Diary, s_DiaryVolume);
        else if (icon == inventorySprite && s_Inventory is not null) _audio.PlayOneShot(s_Inventory, s_InventoryVolume);
        else if (icon == feedbackSprite && s_feedback is not null) _audio.PlayOneShot(s_feedback, s_feedbackVolume);
    }

    /// <summary>Slides the arriving notices in, runs their timers, and slides the leaving ones out; the oldest is removed at pivot 0.</summary>
    public void manage_UI_Info_Movement()
    {
        var dt = GameTime.frameTime;
        for (var i = 0; i < listUi_Info.Count; i++)
        {
            var notice = listUi_Info[i];
            if (!listBack[i])
            {
                t = Scalar.MoveTowards(t, 1f, dt);
                var y = Scalar.MoveTowards(notice.pivot.y, listPosY[i], animationCurve.Evaluate(t) * movementSpeed * dt);
                notice.pivot = new Vector2(0.5f, y);
            }
            if (listTimer[i] == stayDuration) listBack[i] = true;
            listTimer[i] = Scalar.MoveTowards(listTimer[i], stayDuration, dt);
            if (!listBack[i]) continue;

            var back = Scalar.MoveTowards(notice.pivot.y, 0f, movementSpeed * dt);
            notice.pivot = new Vector2(0.5f, back);
            if (back != 0f) continue;
            var oldest = listUi_Info[0];
            listUi_Info.RemoveAt(0);
            if (listRefObject.Count > 0) listRefObject.RemoveAt(0);
            listPosY.RemoveAt(0);
            listTimer.RemoveAt(0);
            listBack.RemoveAt(0);
            EngineObject.Destroy(oldest.sceneObject);
            return;
        }
    }

    /// <summary>The first title of the UI table's entry <paramref name="id"/> in the current language, when the table holds it.</summary>
    private static bool TryHeading(int id, out string heading)
    {
        heading = "";
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || manager!.currentInfo is not { } table) return false;
        var language = manager.currentLanguage;
        if (language < 0 || language >= table.diaryList.Count) return false;
        var entries = table.diaryList[language]._languageSlot;
        if (id < 0 || id >= entries.Count || entries[id].diaryTitle.Count == 0) return false;
        heading = entries[id].diaryTitle[0];
        return true;
    }
}

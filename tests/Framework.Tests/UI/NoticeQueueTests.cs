/*
 * Checks how infoUI queues notice requests and works them off. playAnimInfo adds one entry each to
 * listSprite, listTitle and listRefObject, also when there is nothing to put in, because a notice
 * takes its parts from matching places. Some tests read these queues straight after the request,
 * before a frame is stepped; the others step frames and look at the notices in listUi_Info and at
 * what is left in the queues.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.UI;

/// <summary>What a notice request queues: its icon, its text and its reference object, kept in step.</summary>
public sealed class NoticeQueueTests
{
    // The notice holder with a bare template; the fixture's UI table has entries 0 and 1.
    private const string Notices =
        "  - name: Canvas\n" +
        "    rect: {}\n" +
        "    components: [{ type: Canvas }]\n" +
        "    children:\n" +
        "      - id: infos\n" +
        "        name: UI_Infos\n" +
        "        rect: {}\n" +
        "        components: [{ type: infoUI, refPrefabInfo: { ref: template, component: RectTransform }, inventoryID: 1, diaryID: 0 }]\n" +
        "        children:\n" +
        "          - id: template\n" +
        "            name: Template\n" +
        "            active: false\n" +
        "            rect: { anchorMin: [0.5, 1], anchorMax: [0.5, 1], pivot: [0.5, 0], sizeDelta: [200, 40] }\n" +
        "            components: [{ type: Image }]\n" +
        "            children:\n" +
        "              - { name: Logo, rect: {}, components: [{ type: Image }] }\n" +
        "              - { name: Caption, rect: {}, components: [{ type: Text }] }\n" +
        "  - name: Asker\n";

    /// <summary>
    /// Every call makes a new sprite, so an icon taken from the wrong kind can be told from the
    /// expected one.
    /// </summary>
    private static Sprite Icon() => new(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>
    /// Without an object the heading comes from the UI table by the holder's ids, inventoryID 1
    /// giving "UI 1" and diaryID 0 giving "UI 0". With one it is a fixed text, and Feedback has no
    /// heading in either form.
    /// </summary>
    public static TheoryData<string, bool, string, string> Requests => new()
    {
        // kind, with a reference object, icon, text
        { "Inventory", false, "inventory", "UI 1\nKey" },
        { "Diary", false, "diary", "UI 0\nKey" },
        { "Feedback", false, "feedback", "Key" },
        { "Inventory", true, "inventory", "New Item in the inventory :\nKey" },
        { "Diary", true, "diary", "New document in the diary :\nKey" },
        { "Feedback", true, "feedback", "Key" },
        // Another kind keeps its place in both queues with no icon and an empty text.
        { "Map", false, "none", "" },
        { "Map", true, "none", "" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void ARequestQueuesOneIconAndOneTextAndItsAsker(string kind, bool withObject, string icon, string text)
    {
        using var f = new FrameworkFixture();
        f.Start(Notices);
        var notices = f.Find<infoUI>("UI_Infos");
        notices.diarySprite = Icon();
        notices.inventorySprite = Icon();
        notices.feedbackSprite = Icon();
        // Set to zero so that the 1 expected below stands for this request alone.
        notices.creationCounter = 0;
        var asker = SceneObject.Find("Asker");

        if (withObject) notices.playAnimInfo("Key", kind, asker);
        else notices.playAnimInfo("Key", kind);

        var expectedIcon = icon switch { "inventory" => notices.inventorySprite, "diary" => notices.diarySprite, "feedback" => notices.feedbackSprite, _ => null };
        Assert.Equal([expectedIcon], notices.listSprite);
        Assert.Equal([text], notices.listTitle);
        // The form without an object must still queue a null, or later askers would move up to the
        // wrong notice.
        Assert.Equal([withObject ? asker : null], notices.listRefObject);
        Assert.Equal(1, notices.creationCounter);
    }

    [Fact]
    public void AShortFormWhoseHeadingIsMissingQueuesAnEmptyTextSoTheNextNoticeKeepsItsOwn()
    {
        using var f = new FrameworkFixture();
        f.Start(Notices);
        var notices = f.Find<infoUI>("UI_Infos");
        // The table has entries 0 and 1, so 7 finds no heading, and the whole text is empty,
        // without "Lost".
        notices.inventoryID = 7;
        notices.playAnimInfo("Lost", "Inventory");
        notices.playAnimInfo("Door", "Feedback");
        Assert.Equal(["", "Door"], notices.listTitle);

        f.Run.Step();
        f.Run.Step(30);
        // Had the first request queued no text at all, "Door" would appear on the first notice.
        Assert.Equal(["", "Door"], notices.listUi_Info.Select(n => n.transform.Find("Caption")!.GetComponent<Text>()!.text));
    }

    [Fact]
    public void AFeedbackAskerStaysListedUntilItsNoticeHasLeft()
    {
        using var f = new FrameworkFixture();
        f.Start(Notices);
        var notices = f.Find<infoUI>("UI_Infos");
        var asker = SceneObject.Find("Asker");
        notices.playAnimInfo("Locked", "Feedback", asker);

        // 300 frames, five seconds at 1/60: the notice is still up and its asker still listed. It
        // then has at most 60 more frames to leave.
        f.Run.Step(60 * 5);
        Assert.Equal([asker], notices.listRefObject);
        Assert.Single(notices.listUi_Info);
        Assert.True(f.Run.StepUntil(() => notices.listUi_Info.Count == 0, 60));
        Assert.Empty(notices.listRefObject);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void WithoutATemplateTheRequestIsConsumedAndNothingIsShown()
    {
        using var f = new FrameworkFixture();
        f.Start(Notices);
        var notices = f.Find<infoUI>("UI_Infos");
        notices.refPrefabInfo = null;
        notices.playAnimInfo("Key", "Feedback");
        f.Run.Step(2);
        // The counter is back at 0 and the title is gone, so the request is not tried again in
        // later frames.
        Assert.Equal(0, notices.creationCounter);
        Assert.Empty(notices.listTitle);
        Assert.Empty(notices.listUi_Info);
        Assert.Empty(f.Errors);
    }
}

using Quietmere.Engine;

namespace Orvik;

public partial class VoiceOver_Manager
{
    /// <summary>A voice being played: its title, pages, one clip and one set of subtitles per page.</summary>
    [Serializable]
    public sealed class slot
    {
        public List<string> diaryTitle = [""];
        public List<string> diaryText = [""];
        public List<AudioClip?> diaryAudioClip = [null];
        public List<sub> diarySub = [new()];
        public List<Sprite?> diarySprite = [null];
    }

    /// <summary>One page's subtitle lines and the seconds into its clip at which each starts.</summary>
    [Serializable]
    public sealed class sub
    {
        public List<float> startPointsClip = [];
        public List<string> textSub = [];
    }
}

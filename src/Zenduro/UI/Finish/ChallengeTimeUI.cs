using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>One time of the challenge finish screen, orange for the winner and white otherwise.</summary>
public sealed class ChallengeTimeUI : Component
{
    public Label? text;

    public void SetTime(float levelTime, bool isWin)
    {
        if (text == null) return;
        var config = GameConfig.instance;
        text.color = config == null ? (isWin ? new Color(1f, 0.55f, 0.1f) : Color.white) : isWin ? config.OrangeTextColor : config.WhiteTextColor;
        text.text = StringUtils.FormatGameplayTime(levelTime);
    }
}

/*
 * Checks how LanguagePieces redraws an already shown text from one language into another. Each
 * test builds a translator for a language pair, passes it one text and compares the whole result,
 * so the parts that must stay, such as numbers and names, are checked along with the translated
 * ones.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Core;

public class LanguagePiecesTests
{
    [Theory]
    // labels put together with values
    [InlineData("房间号:4096", E_LanguageType.English, "Room ID:4096")]
    [InlineData("小明使用了巨化药剂,下一回合生效", E_LanguageType.English, "小明 used a giant potion, it takes effect next round")]
    [InlineData("玩家 Alice 加入了游戏！", E_LanguageType.English, "Player Alice joined the game!")]
    [InlineData("在线", E_LanguageType.English, "Online")]
    [InlineData("等级12", E_LanguageType.English, "Lv.12")]
    // what is no piece: a name, a word inside a longer word, a sentence the table does not hold
    [InlineData("拳王小明", E_LanguageType.English, "拳王小明")]
    [InlineData("每日登录领取金币，月卡用户额外获得", E_LanguageType.English, "每日登录领取金币，月卡用户额外获得")]
    [InlineData("跳远", E_LanguageType.English, "跳远")]
    [InlineData("房间2", E_LanguageType.English, "房间2")]
    public void A_shown_text_is_redrawn_piece_by_piece_without_touching_names_or_prose(string shown, E_LanguageType to, string redrawn)
    {
        using var host = new TestHost();
        // The language manager is fetched inside Run, while this test's host is in place.
        string now = host.Run(() => new LanguagePieces(LanguageManager.getMe(), E_LanguageType.Chinese, to).Translate(shown));
        Assert.Equal(redrawn, now);
    }

    /// <summary>
    /// In "Onlineplayer" the letter p follows directly, so "Online" stays; in the second text a
    /// space and the end of the text bound it.
    /// </summary>
    [Theory]
    [InlineData("Onlineplayer", "Onlineplayer")]
    [InlineData("Room ID:7 Online", "房间号:7 在线")]
    public void A_latin_piece_is_a_word_only_between_non_letters(string shown, string redrawn)
    {
        using var host = new TestHost();
        Assert.Equal(redrawn, host.Run(() => new LanguagePieces(LanguageManager.getMe(), E_LanguageType.English, E_LanguageType.Chinese).Translate(shown)));
    }
}

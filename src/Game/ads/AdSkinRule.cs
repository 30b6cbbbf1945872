using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Ads;

/// <summary>One of the two skins earned by watching videos: its view counter, cap, unlock count, pop-up picture and skin.</summary>
public sealed class AdSkinRule
{
    public static readonly AdSkinRule First = new(E_AdmobType.lufei, 15, 15, "ui_new/ui_new/icon/iocn_13", 10,
        d => d.m_admobpifu_ALLWitchNum, (d, v) => d.m_admobpifu_ALLWitchNum = v);

    public static readonly AdSkinRule Second = new(E_AdmobType.sunwukong, 30, 30, "ui_new/ui_new/icon/iocn_14", 11,
        d => d.m_admobsunwukong_ALLWitchNum, (d, v) => d.m_admobsunwukong_ALLWitchNum = v);

    private readonly Func<Data, int> read;
    private readonly Action<Data, int> write;

    private AdSkinRule(E_AdmobType kind, int cap, int unlockAt, string image, int skinIndex, Func<Data, int> read, Action<Data, int> write)
    {
        Kind = kind;
        Cap = cap;
        UnlockAt = unlockAt;
        Image = image;
        SkinIndex = skinIndex;
        this.read = read;
        this.write = write;
    }

    public E_AdmobType Kind { get; }
    public int Cap { get; }
    public int UnlockAt { get; }
    public string Image { get; }
    public int SkinIndex { get; }

    /// <summary>The profile's views so far.</summary>
    public int Count => read(DataMgr.getMe().m_Data);

    /// <summary>True once enough views were counted.</summary>
    public bool Earned => Count >= UnlockAt;

    /// <summary>Counts one view, held at the cap; answers whether the count has reached the unlock value.</summary>
    public bool CountView()
    {
        Data d = DataMgr.getMe().m_Data;
        write(d, Math.Min(Cap, read(d) + 1));
        return read(d) >= UnlockAt;
    }
}

using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Animation;

/// <summary>
/// A rig as authored: bones (parents before children), slots in draw order, skins and clips. One rig
/// serves every skeleton built from it; build it once and share it.
/// </summary>
public sealed class SkeletonData
{
    /// <summary>The skin every lookup falls back to.</summary>
    public const string DefaultSkin = "default";

    private readonly List<BoneData> bones = new();
    private readonly List<SlotData> slots = new();
    private readonly Dictionary<string, Skin> skins = new();
    private readonly Dictionary<string, AnimationClip> clips = new();

    /// <summary>An empty rig with only the "default" skin.</summary>
    public SkeletonData(string name)
    {
        Name = name;
        skins[DefaultSkin] = new Skin(DefaultSkin);
    }

    /// <summary>The rig's name, used in its failure messages.</summary>
    public string Name { get; }

    /// <summary>The bones by index, every parent before its children.</summary>
    public IReadOnlyList<BoneData> Bones => bones;

    /// <summary>The slots in draw order (later ones over earlier ones).</summary>
    public IReadOnlyList<SlotData> Slots => slots;

    /// <summary>The clips added, by no particular order.</summary>
    public IReadOnlyCollection<AnimationClip> Clips => clips.Values;

    /// <summary>Adds a bone under <paramref name="parent"/> (none: a root) with its setup pose; rotation in degrees.</summary>
    public SkeletonData AddBone(string name, string? parent, Vector2 position, float rotation = 0f, Vector2? scale = null)
    {
        if (BoneIndex(name) >= 0) throw new ArgumentException(Name + " has a bone \"" + name + "\" already");
        int p = parent == null ? -1 : BoneIndex(parent);
        if (parent != null && p < 0) throw new KeyNotFoundException(Name + " has no bone \"" + parent + "\"");
        bones.Add(new BoneData(name, bones.Count, p, position, rotation, scale ?? Vector2.One));
        return this;
    }

    /// <summary>Adds a slot on <paramref name="bone"/> drawn over the slots added before, showing <paramref name="attachment"/> at setup.</summary>
    public SkeletonData AddSlot(string name, string bone, string? attachment = null, Color? colour = null)
    {
        if (SlotIndex(name) >= 0) throw new ArgumentException(Name + " has a slot \"" + name + "\" already");
        int b = BoneIndex(bone);
        if (b < 0) throw new KeyNotFoundException(Name + " has no bone \"" + bone + "\"");
        slots.Add(new SlotData(name, slots.Count, b, attachment, colour ?? Color.White));
        return this;
    }

    /// <summary>Puts <paramref name="attachment"/> into skin <paramref name="skin"/> (made when new) for <paramref name="slot"/>.</summary>
    public SkeletonData AddAttachment(string skin, string slot, Attachment attachment)
    {
        int s = SlotIndex(slot);
        if (s < 0) throw new KeyNotFoundException(Name + " has no slot \"" + slot + "\"");
        if (!skins.TryGetValue(skin, out Skin? target)) skins[skin] = target = new Skin(skin);
        target.Set(s, attachment);
        return this;
    }

    /// <summary>Adds a clip, checking every bone and slot it keys.</summary>
    public SkeletonData AddClip(AnimationClip clip)
    {
        clip.Resolve(this);
        clips[clip.Name] = clip;
        return this;
    }

    /// <summary>The skin of that name; null when the rig has none.</summary>
    public Skin? FindSkin(string name) => skins.GetValueOrDefault(name);

    /// <summary>The named clip; a name the rig lacks fails naming both.</summary>
    public AnimationClip Clip(string name) =>
        clips.TryGetValue(name, out AnimationClip? c) ? c : throw new KeyNotFoundException(Name + " has no animation \"" + name + "\"");

    /// <summary>The index of the bone of that name; -1 when the rig has none (a linear search).</summary>
    public int BoneIndex(string name) => bones.FindIndex(b => b.Name == name);

    /// <summary>The index of the slot of that name; -1 when the rig has none (a linear search).</summary>
    public int SlotIndex(string name) => slots.FindIndex(s => s.Name == name);
}

using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Animation;

/// <summary>
/// One posed copy of a rig: bones, slots with their attachments, the skin and a colour over everything.
/// A skin change keeps each slot's attachment name and looks it up in the new skin (then "default").
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] bones;
    private readonly Slot[] slots;

    /// <summary>A copy of <paramref name="data"/> in its setup pose, with its world transforms already taken.</summary>
    public Skeleton(SkeletonData data)
    {
        Data = data;
        bones = new Bone[data.Bones.Count];
        foreach (BoneData b in data.Bones) bones[b.Index] = new Bone(b, b.Parent < 0 ? null : bones[b.Parent]);
        slots = data.Slots.Select(s => new Slot(s, bones[s.Bone])).ToArray();
        SetToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>The rig it copies.</summary>
    public SkeletonData Data { get; }

    /// <summary>The bones by index, every parent before its children.</summary>
    public IReadOnlyList<Bone> Bones => bones;

    /// <summary>The slots in draw order.</summary>
    public IReadOnlyList<Slot> Slots => slots;

    /// <summary>The skin set last (none: only "default").</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Multiplied into every slot's colour when drawn (white: the rig's own colours).</summary>
    public Color Colour { get; set; } = Color.White;

    /// <summary>The bone of that name; null when the rig has none (a linear search).</summary>
    public Bone? FindBone(string name) => Array.Find(bones, b => b.Name == name);

    /// <summary>The slot of that name; null when the rig has none (a linear search).</summary>
    public Slot? FindSlot(string name) => Array.Find(slots, s => s.Name == name);

    /// <summary>The named slot's bone; a name the rig lacks fails naming both.</summary>
    public Bone SlotBone(string slot) =>
        (FindSlot(slot) ?? throw new KeyNotFoundException(Data.Name + " has no slot \"" + slot + "\"")).Bone;

    /// <summary>Sets the named skin; a skin the rig lacks fails naming both.</summary>
    public void SetSkin(string name)
    {
        Skin = Data.FindSkin(name) ?? throw new KeyNotFoundException(Data.Name + " has no skin \"" + name + "\"");
        foreach (Slot s in slots) s.Attachment = Resolve(s.Data.Index, s.AttachmentName);
    }

    /// <summary>Shows attachment <paramref name="name"/> in the named slot (none empties it).</summary>
    public void SetAttachment(string slot, string? name)
    {
        int i = Data.SlotIndex(slot);
        if (i < 0) throw new KeyNotFoundException(Data.Name + " has no slot \"" + slot + "\"");
        SetAttachment(i, name);
    }

    /// <summary>Shows attachment <paramref name="name"/> in slot <paramref name="slot"/> by index (none empties it); a name neither skin has empties it too.</summary>
    public void SetAttachment(int slot, string? name)
    {
        slots[slot].AttachmentName = name;
        slots[slot].Attachment = Resolve(slot, name);
    }

    /// <summary>Puts every bone's local pose back to the setup pose; world transforms follow at <see cref="UpdateWorldTransform"/>.</summary>
    public void SetBonesToSetupPose()
    {
        foreach (Bone b in bones) b.SetToSetupPose();
    }

    /// <summary>Puts every slot's colour back to the rig's; attachments stay.</summary>
    public void SetSlotColoursToSetupPose()
    {
        foreach (Slot s in slots) s.Colour = s.Data.Colour;
    }

    /// <summary>Bones, slot colours and attachments as the rig sets them up.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotColoursToSetupPose();
        foreach (Slot s in slots) SetAttachment(s.Data.Index, s.Data.Attachment);
    }

    /// <summary>Takes every bone's local pose through its parents into skeleton space.</summary>
    public void UpdateWorldTransform()
    {
        foreach (Bone b in bones) b.UpdateWorld();
    }

    private Attachment? Resolve(int slot, string? name)
    {
        if (name == null) return null;
        return Skin?.Get(slot, name) ?? Data.FindSkin(SkeletonData.DefaultSkin)!.Get(slot, name);
    }
}

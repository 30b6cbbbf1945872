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

    public Skeleton(SkeletonData data)
    {
        Data = data;
        bones = new Bone[data.Bones.Count];
        foreach (BoneData b in data.Bones) bones[b.Index] = new Bone(b, b.Parent < 0 ? null : bones[b.Parent]);
        slots = data.Slots.Select(s => new Slot(s, bones[s.Bone])).ToArray();
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => bones;

    /// <summary>The slots in draw order.</summary>
    public IReadOnlyList<Slot> Slots => slots;

    /// <summary>The skin set last (none: only "default").</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Multiplied into every slot's colour when drawn (white: the rig's own colours).</summary>
    public Color Colour { get; set; } = Color.White;

    public Bone? FindBone(string name) => Array.Find(bones, b => b.Name == name);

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

    public void SetAttachment(int slot, string? name)
    {
        slots[slot].AttachmentName = name;
        slots[slot].Attachment = Resolve(slot, name);
    }

    public void SetBonesToSetupPose()
    {
        foreach (Bone b in bones) b.SetToSetupPose();
    }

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

using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// What a profile save may change of what the player owns: the skins of "m_Skin_SkinStateMap" with a state
/// above 0 and the prop counts of "m_Prop_CountMap". The app saves them itself after a purchase, so the lobby
/// keeps what was owned before and takes a gain only when it is paid for: a skin or prop at its price out of
/// the gold spent since (<see cref="PlayerStore.Spend"/>), a skin the lobby granted (gift code, invite
/// reward), the free starting skin, or an ad skin (the ad firm does not tell the lobby). Nothing owned is lost
/// in a save; which owned skin is worn stays the app's. A state or prop entry that is not a whole number ("1",
/// "e_GouMai", 1.0) is refused whole, so what is stored is always what the app's own reader takes.
/// </summary>
internal static class OwnedGoods
{
    public const string SkinsKey = "m_Skin_SkinStateMap";
    public const string PropsKey = "m_Prop_CountMap";

    /// <summary>
    /// Puts back into <paramref name="saved"/> whatever it gains over <paramref name="stored"/> without payment,
    /// and anything owned it drops; returns what was put back (empty when the save is as paid for).
    /// </summary>
    public static List<string> Keep(JObject? stored, JObject saved, GoodsCatalogue? catalogue, ISet<int> grantedSkins, Func<int, bool> pay)
    {
        var undone = new List<string>();
        JObject before = stored?[SkinsKey] as JObject ?? new JObject();
        JObject after = saved[SkinsKey] as JObject ?? new JObject();
        // A state that is not a whole number is refused whole (the app would read "1" or "e_GouMai" as owned).
        foreach (JProperty now in after.Properties().ToList())
            if (Whole(now.Value) == null) Restore(before, now, t => Whole(t) != null, "skin", undone);
        foreach (JProperty was in before.Properties())
        {
            if (State(was.Value) > 0 && State(after[was.Name]) <= 0)
            {
                after[was.Name] = was.Value.DeepClone();
                undone.Add("skin " + was.Name + " kept");
            }
        }
        foreach (JProperty now in after.Properties().ToList())
        {
            if (State(now.Value) <= 0 || State(before[now.Name]) > 0) continue;
            if (catalogue != null && catalogue.Skins.TryGetValue(now.Name, out (int Id, int Price, int Type) skin)
                && (skin.Type == GoodsCatalogue.AdvertisingSkin || grantedSkins.Contains(skin.Id) || (skin.Price == 0 && skin.Id == 0)
                    || (skin.Price > 0 && pay(skin.Price)))) continue;
            if (before[now.Name] is { } old) after[now.Name] = old.DeepClone();
            else now.Remove();
            undone.Add("skin " + now.Name + " not paid for");
        }
        saved[SkinsKey] = after;

        JObject propsBefore = stored?[PropsKey] as JObject ?? new JObject();
        JObject propsAfter = saved[PropsKey] as JObject ?? new JObject();
        foreach (JProperty now in propsAfter.Properties().ToList())
            if (!IsPropEntry(now.Value)) Restore(propsBefore, now, IsPropEntry, "prop", undone);
        foreach (JProperty now in propsAfter.Properties().ToList())
        {
            int had = Count(propsBefore[now.Name]);
            int has = Count(now.Value);
            if (has <= had) continue;
            int price = catalogue != null && catalogue.Props.TryGetValue(now.Name, out int p) ? p : 0;
            int paid = had;
            while (paid < has && price > 0 && pay(price)) paid++;
            if (paid == has) continue;
            if (now.Value is JObject o) o["count"] = paid;
            undone.Add("prop " + now.Name + " " + (has - paid) + " not paid for");
        }
        if (saved[PropsKey] != null || propsBefore.HasValues) saved[PropsKey] = propsAfter;
        return undone;
    }

    // What was stored in its place, or nothing when nothing (of the right kind) was.
    private static void Restore(JObject before, JProperty now, Func<JToken, bool> valid, string what, List<string> undone)
    {
        if (before[now.Name] is { } old && valid(old)) now.Value = old.DeepClone();
        else now.Remove();
        undone.Add(what + " " + now.Name + " not a whole number");
    }

    // A prop entry is an object whose "count" (and "round", when there) are whole numbers.
    private static bool IsPropEntry(JToken t) =>
        t is JObject o && Whole(o["count"]) != null && (o["round"] == null || Whole(o["round"]) != null);

    private static int? Whole(JToken? t) =>
        t is JValue { Type: JTokenType.Integer, Value: long n } && n is >= int.MinValue and <= int.MaxValue ? (int)n : null;

    private static int State(JToken? t) => Whole(t) ?? 0;

    private static int Count(JToken? t) => Whole(t?["count"]) ?? 0;
}

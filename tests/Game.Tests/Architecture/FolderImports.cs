/*
 * Compares what the compiled game's types use of one another with what the READMEs in its source
 * tree allow. Breaches drives it: Rules parses the READMEs, TypeFolders finds each type's folder
 * by scanning source text, and Uses gathers dependencies by reflection and by walking method
 * bodies. Scanned and reflected names meet on the type's full name, so both sides must spell it
 * alike. Folders are written relative to the game root with forward slashes, the root itself being
 * the empty string.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Ragbrawl.Game.Tests.Architecture;

/// <summary>
/// What each folder of src/Game uses of the others, read from the compiled game (signatures, fields,
/// locals and every type, method and field an instruction names), beside what its README's "Imports:"
/// line allows. A folder is governed by the nearest README above it with such a line.
/// </summary>
internal static class FolderImports
{
    /// <summary>
    /// Matches a declaration only at the start of a line, after indentation, attributes and
    /// modifiers; the indent is captured because TypeFolders ranks rival declarations by it. A type
    /// whose modifiers are not all listed here goes unfound, and Breaches skips it.
    /// </summary>
    private static readonly Regex Declaration = new(
        @"^(?<indent>[ \t]*)(?:\[[^\]]*\]\s*)*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|ref|unsafe|file|new)\s+)*(?:class|struct|interface|enum|record(?:\s+class|\s+struct)?|delegate\s+[\w.<>\[\]?, ]+?)\s+(?<name>\w+)\s*(?<generic><[^>]*>)?",
        RegexOptions.Multiline);

    private static readonly Regex NamespaceLine = new(@"^\s*namespace\s+(?<ns>[\w.]+)", RegexOptions.Multiline);

    private static readonly Regex ImportsEntry = new(@"\*\*Imports:\*\*(?<text>.*?)(?=\n\s*\n|\n- |\n#|\z)", RegexOptions.Singleline);

    private static readonly Regex RootEntry = new(@"\*\*Composition root:\*\*(?<text>.*?)(?=\n\s*\n|\n- |\n#|\z)", RegexOptions.Singleline);

    private static readonly Regex Backticked = new("`([^`]+)`");

    public static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ragbrawl.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Ragbrawl.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>One README's rule: the folder it governs, the folders it may use, the types free of the rule.</summary>
    public sealed record Rule(string ReadmePath, string Folder, IReadOnlyList<string> Imports, IReadOnlyList<string> RootTypes);

    /// <summary>The rules of every README under <paramref name="gameRoot"/> with an "Imports:" line.</summary>
    public static List<Rule> Rules(string gameRoot)
    {
        var rules = new List<Rule>();
        foreach (string readme in Directory.GetFiles(gameRoot, "README.md", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(readme).Replace("\r\n", "\n", StringComparison.Ordinal);
            System.Text.RegularExpressions.Match imports = ImportsEntry.Match(text);
            if (!imports.Success) continue;
            string folder = Relative(gameRoot, Path.GetDirectoryName(readme)!);
            // Backticked words that are no existing folder are dropped, so the entry may name
            // types or files in its prose. Outer slashes go because Within compares bare paths:
            // "core/" becomes "core".
            var allowed = Backticked.Matches(imports.Groups["text"].Value).Select(m => m.Groups[1].Value.Trim('/'))
                .Where(f => Directory.Exists(Path.Combine(gameRoot, f))).ToList();
            System.Text.RegularExpressions.Match root = RootEntry.Match(text);
            var rootTypes = root.Success ? Backticked.Matches(root.Groups["text"].Value).Select(m => m.Groups[1].Value).ToList() : new List<string>();
            rules.Add(new Rule(Relative(gameRoot, readme), folder, allowed, rootTypes));
        }
        return rules;
    }

    /// <summary>The folder (relative to <paramref name="gameRoot"/>) of each top-level type, by its full name.</summary>
    public static Dictionary<string, string> TypeFolders(string gameRoot)
    {
        // On equal indents the file found first keeps the type, so a partial type spread over
        // folders counts for only one of them.
        var best = new Dictionary<string, (int Indent, string Folder)>();
        foreach (string file in Directory.GetFiles(gameRoot, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Relative(gameRoot, file);
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            System.Text.RegularExpressions.Match ns = NamespaceLine.Match(text);
            string prefix = ns.Success ? ns.Groups["ns"].Value + "." : "";
            string folder = Path.GetDirectoryName(rel)!.Replace('\\', '/');
            foreach (System.Text.RegularExpressions.Match d in Declaration.Matches(text))
            {
                // The arity is the commas plus one: "Box<T, U>" gives 2 and the key "Box`2", as
                // Type.FullName spells a generic definition.
                int arity = d.Groups["generic"].Success ? d.Groups["generic"].Value.Count(c => c == ',') + 1 : 0;
                string key = prefix + d.Groups["name"].Value + (arity > 0 ? "`" + arity : "");
                int indent = d.Groups["indent"].Value.Length;
                // A nested type of the same name is no rival of a top-level one.
                if (!best.TryGetValue(key, out var seen) || indent < seen.Indent) best[key] = (indent, folder);
            }
        }
        return best.ToDictionary(p => p.Key, p => p.Value.Folder);
    }

    /// <summary>Every type of <paramref name="assembly"/> each top-level type uses, its nested types' uses included.</summary>
    public static Dictionary<Type, HashSet<Type>> Uses(Assembly assembly)
    {
        var uses = new Dictionary<Type, HashSet<Type>>();
        // GetTypes also returns nested types, among them the classes the compiler makes for
        // lambdas and iterators, so code in those counts for the top-level type around it.
        foreach (Type t in assembly.GetTypes())
        {
            Type outer = Outermost(t);
            if (!uses.TryGetValue(outer, out HashSet<Type>? set)) uses[outer] = set = new HashSet<Type>();
            void Add(Type? used)
            {
                foreach (Type u in Unwrap(used))
                    if (u.Assembly == assembly) set.Add(Outermost(u));
            }
            Add(t.BaseType);
            foreach (Type i in t.GetInterfaces()) Add(i);
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (FieldInfo f in t.GetFields(all)) Add(f.FieldType);
            foreach (PropertyInfo p in t.GetProperties(all)) Add(p.PropertyType);
            foreach (EventInfo e in t.GetEvents(all)) Add(e.EventHandlerType);
            foreach (MethodBase m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
            {
                if (m is MethodInfo mi) Add(mi.ReturnType);
                foreach (ParameterInfo p in m.GetParameters()) Add(p.ParameterType);
                MethodBody? body;
                // The return and parameter types are already added, so a body that cannot be read
                // costs only its locals and instructions. Abstract methods have a null body.
                try { body = m.GetMethodBody(); }
                catch (InvalidOperationException) { continue; }
                if (body == null) continue;
                foreach (LocalVariableInfo l in body.LocalVariables) Add(l.LocalType);
                foreach (MemberInfo named in Named(m, body.GetILAsByteArray() ?? []))
                {
                    if (named is Type nt) Add(nt);
                    else
                    {
                        // A call counts as a use of the type that declares the member and of what
                        // it returns, but the callee's parameter types are not looked at.
                        Add(named.DeclaringType);
                        if (named is FieldInfo nf) Add(nf.FieldType);
                        if (named is MethodInfo nm) Add(nm.ReturnType);
                    }
                }
            }
        }
        return uses;
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// Breaks a type down to the named types in it: Dictionary&lt;string, Wind[]&gt; gives
    /// Dictionary&lt;,&gt;, string and Wind. Arrays, pointers and by-ref types yield their element,
    /// and a generic parameter yields nothing.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type? t)
    {
        if (t == null) yield break;
        if (t.HasElementType)
        {
            foreach (Type u in Unwrap(t.GetElementType())) yield return u;
            yield break;
        }
        if (t.IsGenericParameter) yield break;
        if (t.IsGenericType)
        {
            // The definition is yielded, not the constructed type, whose FullName carries its
            // arguments and would match no key of TypeFolders.
            yield return t.GetGenericTypeDefinition();
            foreach (Type a in t.GetGenericArguments())
                foreach (Type u in Unwrap(a)) yield return u;
            yield break;
        }
        yield return t;
    }

    /// <summary>
    /// Keyed by the opcode's value as a signed 16-bit number. Two-byte opcodes start with 0xFE: ceq
    /// is FE 01, so its key is (short)0xFE01, or -511, which is how Named composes it.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    // The types, methods and fields the instructions of one body name.
    private static IEnumerable<MemberInfo> Named(MethodBase method, byte[] il)
    {
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE && at + 1 < il.Length ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            // Without the opcode its operand length is unknown, so the walk stops here; members
            // already yielded stand.
            if (!OpCodesByValue.TryGetValue(value, out OpCode op)) yield break;
            // Every operand must be skipped by its exact size, or the next operand byte would be
            // read as an opcode.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: at += 1; break;
                case OperandType.InlineVar: at += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: at += 8; break;
                // A switch holds a count and then that many 4-byte targets: 3 targets take 4 + 12
                // = 16 bytes.
                case OperandType.InlineSwitch: at += 4 + 4 * BitConverter.ToInt32(il, at); break;
                case OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, at);
                    at += 4;
                    MemberInfo? member = null;
                    try { member = method.Module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (member != null) yield return member;
                    break;
                default: at += 4; break;
            }
        }
    }

    /// <summary>
    /// Each use beyond a README: "README (type in folder) uses namespace.Type of folder", one per README,
    /// type and used folder.
    /// </summary>
    public static List<string> Breaches(string gameRoot, Assembly assembly)
    {
        List<Rule> rules = Rules(gameRoot);
        Dictionary<string, string> folders = TypeFolders(gameRoot);
        var breaches = new SortedSet<string>(StringComparer.Ordinal);
        foreach ((Type user, HashSet<Type> used) in Uses(assembly))
        {
            // Types the scan did not find, such as those the compiler makes at the top level, have
            // no folder and go unchecked.
            if (user.FullName == null || !folders.TryGetValue(user.FullName, out string? from)) continue;
            // Every README above the type holds for it; its subsystem is the highest of them, whose parts use
            // each other freely.
            var governing = rules.Where(r => Within(from, r.Folder)).ToList();
            if (governing.Count == 0) continue;
            // The governing folders all lie on one path, so the shortest is the highest: for a
            // type in a/b/c with rules on a/b and a, the subsystem is a.
            string subsystem = governing.MinBy(r => r.Folder.Length)!.Folder;
            foreach (Type u in used)
            {
                if (u.FullName == null || !folders.TryGetValue(u.FullName, out string? to) || Within(to, subsystem)) continue;
                // Each governing README is asked separately, so a lower one cannot permit what a
                // higher one does not, and a composition root is exempt only from the README that
                // names it.
                foreach (Rule rule in governing)
                    if (!rule.RootTypes.Contains(user.Name) && !rule.Imports.Any(i => Within(to, i)))
                        breaches.Add(rule.ReadmePath + ": " + user.FullName + " (" + from + ") uses " + u.FullName + " of " + to);
            }
        }
        // One line per README, user and used folder is enough to name the fault.
        return breaches.GroupBy(b => b[..b.LastIndexOf(" uses ", StringComparison.Ordinal)] + " " + b[(b.LastIndexOf(" of ", StringComparison.Ordinal) + 4)..])
            .Select(g => g.First()).ToList();
    }

    /// <summary>
    /// The slash keeps sibling names apart: "network" is not within "net". An empty root holds
    /// every folder.
    /// </summary>
    private static bool Within(string folder, string root) =>
        root.Length == 0 || folder == root || folder.StartsWith(root + "/", StringComparison.Ordinal);

    /// <summary>
    /// GetRelativePath gives "." for the root itself; it becomes the empty string that Within takes
    /// as the whole tree.
    /// </summary>
    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/') is "." ? "" : Path.GetRelativePath(root, path).Replace('\\', '/');
}

#!/usr/bin/python3
"""Gives every file of the game assembly the namespace of its folder, and every file of the repo the usings it then needs.

    /usr/bin/python3 tools/namespaces.py            # rewrite, then build until the usings are right
    /usr/bin/python3 tools/namespaces.py --check    # change nothing; exit 1 when a file is not where its folder says
                                                    # (or the note atop a type in parts misses a part)
    /usr/bin/python3 tools/namespaces.py --sort     # only sort the using blocks

The rule: `src/Moonhop/game/save/X.cs` declares `Moonhop.Game.Save`, each folder name in PascalCase (`ui` is `UI`,
`softbody` is `SoftBody`). A partial type keeps one namespace across its files: the one of the folder holding the file
named after the type (`game/state/GameManager.cs` puts every `GameManager.*.cs` in `Moonhop.Game.State`, wherever the
part lives). A file outside the game's namespaces (the developer's `Pelgro`, the global `Debug` shim) stays as it is.

How: a first pass reads every declaration of the game assembly, moves each file's namespace, rewrites names written out in
full (`Moonhop.Game.GameSettings` in code, docs and BannedSymbols.txt), and adds a using wherever a file names a type
(or an extension method) that it could reach before and no longer can. Then the solution is built with warnings as
warnings, and the compiler's answers finish the job: an unnecessary using (IDE0005) is removed, a name that is not found
(CS0246, CS0103, CS1574, CS1061 for extension methods) gets the using of the game namespace that declares it. Every
using block is sorted (System first, then by name; static usings, then aliases, after). Running it again on its own
output changes nothing; the output depends only on the tree, so it can be run again after other branches are merged.
"""
import argparse
import os
import re
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME_DIR = "src/Moonhop"
GAME_NAMESPACE = "Moonhop"
# Folders whose files' usings follow the move.
SCAN_DIRS = ["src", "tools", "bench", "tests"]
SKIP_DIRS = {"bin", "obj", "StreamingAssets"}
# Folder names that are not simply capitalised.
FOLDER_WORDS = {"ui": "UI", "softbody": "SoftBody"}

TYPE_DECL = re.compile(
    r"^(?:(?:public|internal|file|static|sealed|abstract|partial|readonly|unsafe|ref|new)\s+)*"
    r"(?:(?P<kind>class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+(?P<name>[A-Za-z_]\w*)"
    r"|delegate\s+[\w<>\[\],.?\s]+?\s+(?P<dname>[A-Za-z_]\w*)\s*[<(])",
    re.M)
PARTIAL = re.compile(r"^(?:\w+\s+)*partial\s+(?:class|struct|interface|record)\s+([A-Za-z_]\w*)", re.M)
EXTENSION = re.compile(r"\b([A-Za-z_]\w*)\s*(?:<[^<>()]*>)?\s*\(\s*this\s")
NAMESPACE = re.compile(r"^namespace\s+([\w.]+)\s*;[ \t]*$", re.M)
USING = re.compile(r"^using\s+(?:(?P<static>static)\s+)?(?:(?P<alias>\w+)\s*=\s*)?(?P<name>[\w.:<>, ]+?)\s*;[ \t]*$")
IDENT = re.compile(r"[A-Za-z_]\w*")
DIAGNOSTIC = re.compile(
    r"^(?P<path>/[^(]+)\((?P<line>\d+),\d+\): (?:error|warning) (?P<code>IDE0005|CS0246|CS0103|CS1574|CS1061|CS0234)"
    r": (?P<text>.*?) \[")


def rel(path):
    return os.path.relpath(path, ROOT).replace(os.sep, "/")


def cs_files(top):
    out = []
    for base, dirs, files in os.walk(os.path.join(ROOT, top)):
        dirs[:] = sorted(d for d in dirs if d not in SKIP_DIRS and not d.startswith("."))
        out.extend(os.path.join(base, f) for f in sorted(files) if f.endswith(".cs"))
    return out


def read(path):
    with open(path, encoding="utf-8", newline="") as f:
        return f.read()


def write(path, text):
    with open(path, "w", encoding="utf-8", newline="") as f:
        f.write(text)


def folder_namespace(path):
    parts = rel(os.path.dirname(path))[len(GAME_DIR):].strip("/").split("/")
    words = [FOLDER_WORDS.get(p, p[:1].upper() + p[1:]) for p in parts if p]
    return ".".join([GAME_NAMESPACE] + words)


def in_game_namespace(ns):
    return ns == GAME_NAMESPACE or ns.startswith(GAME_NAMESPACE + ".")


def strip_comments_and_strings(text):
    """Code only, comments and literals blanked (lengths kept), for finding declarations."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            j = n if j < 0 else j
            out.append(" " * (j - i)); i = j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            j = n if j < 0 else j + 2
            out.append(re.sub(r"[^\n]", " ", text[i:j])); i = j
        elif text.startswith('"""', i) or re.match(r'\$+"""', text[i:i + 8]):
            start = text.index('"""', i)
            quotes = len(re.match(r'"+', text[start:]).group())
            j = text.find('"' * quotes, start + quotes)
            j = n if j < 0 else j + quotes
            out.append(re.sub(r"[^\n]", " ", text[i:j])); i = j
        elif c == '"' or (c in "@$" and re.match(r'[@$]{1,3}"', text[i:i + 4])):
            verbatim = "@" in text[i:text.index('"', i)]
            j = text.index('"', i) + 1
            while j < n:
                if verbatim and text.startswith('""', j): j += 2; continue
                if not verbatim and text[j] == "\\": j += 2; continue
                if text[j] == '"' or (not verbatim and text[j] == "\n"): j += 1; break
                j += 1
            out.append(re.sub(r"[^\n]", " ", text[i:j])); i = j
        elif c == "'" and re.match(r"'(?:\\.[^']*|[^'\\])'", text[i:i + 12]):
            m = re.match(r"'(?:\\.[^']*|[^'\\])'", text[i:i + 12])
            out.append(" " * len(m.group())); i += len(m.group())
        else:
            out.append(c); i += 1
    return "".join(out)


class Source:
    def __init__(self, path):
        self.path = path
        self.text = read(path)
        self.code = strip_comments_and_strings(self.text)
        m = NAMESPACE.search(self.code)
        self.namespace = m.group(1) if m else None
        self.types = []
        for d in TYPE_DECL.finditer(self.code):
            self.types.append(d.group("name") or d.group("dname"))
        self.partials = set(PARTIAL.findall(self.code))
        self.extensions = set(EXTENSION.findall(self.code))


def game_sources():
    return [Source(p) for p in cs_files(GAME_DIR)]


def target_namespaces(sources):
    """Each file's namespace under the folder rule, partial types kept whole."""
    home = {}
    for s in sources:
        for t in sorted(s.partials):
            # The file named after the type, else the first part by path.
            key = (0 if os.path.basename(s.path) == t + ".cs" else 1, rel(s.path))
            if t not in home or key < home[t]:
                home[t] = key
    home_ns = {t: folder_namespace(os.path.join(ROOT, key[1])) for t, key in home.items()}
    target = {}
    for s in sources:
        if s.namespace is None or not in_game_namespace(s.namespace):
            continue
        owners = [t for t in s.types if t in home_ns] if s.partials else []
        target[s.path] = home_ns[owners[0]] if owners else folder_namespace(s.path)
    return target


def using_key(line):
    m = USING.match(line.strip())
    name = m.group("name")
    system = name == "System" or name.startswith("System.")
    if m.group("alias"):
        return (2, 0, m.group("alias").lower(), m.group("alias"))
    if m.group("static"):
        return (1, 0 if system else 1, name.lower(), name)
    return (0, 0 if system else 1, name.lower(), name)


def split_usings(text):
    """(lines before the using block, the using lines, lines after), keeping the file's other lines in place."""
    lines = text.split("\n")
    first = last = None
    for i, line in enumerate(lines):
        s = line.strip()
        if s.startswith("using ") and USING.match(s) and not s.startswith("using var"):
            if first is None: first = i
            last = i
        elif s == "" or s.startswith("//") or s.startswith("#"):
            continue
        else:
            break
    if first is None:
        return None
    block = [l for l in lines[first:last + 1] if l.strip()]
    return lines[:first], block, lines[last + 1:]


def set_usings(text, add=(), remove_lines=()):
    """Adds `using X;` for each X in add, drops the given 0-based lines, sorts the block."""
    lines = text.split("\n")
    if remove_lines:
        at = min(remove_lines)
        lines = [l for i, l in enumerate(lines) if i not in remove_lines]
        # The last using gone: no blank line left in its place.
        while at < len(lines) and lines[at].strip() == "" and (at == 0 or lines[at - 1].strip() == ""):
            del lines[at]
        text = "\n".join(lines)
    parts = split_usings(text)
    if parts is None:
        if not add:
            return text
        lines = text.split("\n")
        at = 0
        while at < len(lines) and (lines[at].strip() == "" or lines[at].startswith("//") or lines[at].startswith("#")):
            at += 1
        # Before the namespace or the first declaration, after any header comment.
        before, block, after = lines[:at], [], [""] + lines[at:]
        if before and before[-1].strip() == "":
            before = before[:-1]
            after = [""] + lines[at:]
    else:
        before, block, after = parts
    present = {USING.match(l.strip()).group("name") for l in block if not USING.match(l.strip()).group("alias")
               and not USING.match(l.strip()).group("static")}
    for ns in add:
        if ns not in present:
            block.append(f"using {ns};")
            present.add(ns)
    unique = []
    for l in sorted(block, key=using_key):
        if not unique or unique[-1].strip() != l.strip():
            unique.append(l)
    if not unique:
        # Every using went: drop the blank line that followed the block.
        while after and after[0].strip() == "":
            after = after[1:]
        return "\n".join(before + after)
    return "\n".join(before + unique + after)


def visible_namespaces(namespace, usings):
    out = set(usings)
    while namespace:
        out.add(namespace)
        namespace = namespace.rpartition(".")[0]
    return out


def file_usings(text):
    parts = split_usings(text)
    if parts is None:
        return set(), set()
    plain, static = set(), set()
    for l in parts[1]:
        m = USING.match(l.strip())
        if m.group("alias"):
            continue
        (static if m.group("static") else plain).add(m.group("name"))
    return plain, static


def first_pass(check_only):
    sources = game_sources()
    target = target_namespaces(sources)
    moved = {s.path: (s.namespace, target[s.path]) for s in sources if s.path in target and s.namespace != target[s.path]}
    if check_only:
        for path, (old, new) in sorted(moved.items()):
            print(f"namespaces: {rel(path)} declares {old}, where it belongs says {new}")
        return moved or check_notes(sources)
    # Where each game type and extension method was and will be.
    old_of, new_of, ext_old, ext_new = {}, {}, {}, {}
    for s in sources:
        if s.path not in target:
            continue
        for t in s.types:
            old_of.setdefault(t, set()).add(s.namespace)
            new_of.setdefault(t, set()).add(target[s.path])
        for e in s.extensions:
            ext_old.setdefault(e, set()).add(s.namespace)
            ext_new.setdefault(e, set()).add(target[s.path])
    moved_types = {}
    for s in sources:
        if s.path in moved:
            for t in s.types:
                moved_types[(s.namespace, t)] = target[s.path]
    full_name = None
    if moved_types:
        olds = sorted({ns for ns, _ in moved_types}, key=lambda n: (-len(n), n))
        full_name = re.compile(r"\b(global::)?(" + "|".join(re.escape(o) for o in olds) + r")\.([A-Za-z_]\w*)\b")

    def requalify(text):
        if full_name is None:
            return text
        return full_name.sub(lambda m: (m.group(1) or "") + moved_types.get((m.group(2), m.group(3)), m.group(2)) + "." + m.group(3), text)

    known = known_namespaces()

    def binds_to(first, file_ns):
        """The namespace a name's first segment means in a file of file_ns (innermost enclosing namespace first)."""
        scope = file_ns or ""
        while True:
            candidate = f"{scope}.{first}" if scope else first
            if candidate in known:
                return candidate
            if not scope:
                return None
            scope = scope.rpartition(".")[0]

    def requalify_relative(text, file_ns):
        """`Game.TermKey` written in Moonhop.World, Game being Moonhop.Game, becomes `Game.Language.TermKey`."""
        for (old, t), new in sorted(moved_types.items()):
            segments = old.split(".")
            for i in range(1, len(segments)):
                written = ".".join(segments[i:])
                if binds_to(segments[i], file_ns) != ".".join(segments[:i + 1]) or written + "." + t not in text:
                    continue
                tail = new[len(old) + 1:] if new.startswith(old + ".") else None
                replacement = f"{written}.{tail}.{t}" if tail else f"{new}.{t}"
                text = re.sub(r"(?<![\w.:])" + re.escape(written) + r"\." + re.escape(t) + r"\b", replacement, text)
        return text

    def qualify_conditional(text, visible_before, file_ns_after):
        """Code built in one configuration only names a moved type in full, so one set of usings serves both."""
        code = strip_comments_and_strings(text)
        regions, depth, start, offset = [], 0, 0, 0
        for line in code.split("\n"):
            d = line.strip()
            if d.startswith("#if"):
                if depth == 0: start = offset + len(line) + 1
                depth += 1
            elif d.startswith("#endif") and depth:
                depth -= 1
                if depth == 0: regions.append((start, offset))
            offset += len(line) + 1
        own = visible_namespaces(file_ns_after, set())
        for a, b in reversed(regions):
            piece = code[a:b]
            for m in reversed(list(re.finditer(r"(?<![\w.:])([A-Za-z_]\w*)\b", piece))):
                t = m.group(1)
                hits = [(o, n) for (o, tt), n in moved_types.items() if tt == t and o in visible_before]
                if len(hits) == 1 and hits[0][1] not in own:
                    at = a + m.start(1)
                    text = text[:at] + hits[0][1] + "." + text[at:]
        return text

    changed = 0
    for top in SCAN_DIRS:
        for path in cs_files(top):
            text = read(path)
            code = strip_comments_and_strings(text)
            m = NAMESPACE.search(code)
            old_ns = m.group(1) if m else None
            new_ns = moved[path][1] if path in moved else old_ns
            plain, _ = file_usings(text)
            before = visible_namespaces(old_ns, plain)
            after = visible_namespaces(new_ns, plain)
            words = set(IDENT.findall(text))
            add = set()
            for w in sorted(words):
                for table_old, table_new in ((old_of, new_of), (ext_old, ext_new)):
                    # A name the file reached before and no longer does.
                    if w in table_old and table_old[w] & before and not table_new[w] & after:
                        add |= table_new[w]
            new_text = text
            if path in moved:
                new_text = NAMESPACE.sub(lambda _: f"namespace {new_ns};", new_text, count=1)
            new_text = requalify(new_text)
            new_text = requalify_relative(new_text, old_ns)
            new_text = qualify_conditional(new_text, before, new_ns)
            add.discard(new_ns)
            add = {a for a in add if a not in visible_namespaces(new_ns, set())}
            new_text = set_usings(new_text, add=sorted(add))
            if new_text != text:
                write(path, new_text)
                changed += 1
    for path in sorted(p for top in SCAN_DIRS for p in walk_named(top, "BannedSymbols.txt")):
        text = read(path)
        new_text = requalify(text)
        if new_text != text:
            write(path, new_text)
            changed += 1
    print(f"namespaces: {len(moved)} files moved namespace, {changed} files rewritten")
    check_notes(sources)
    return moved


def known_namespaces():
    """Every namespace the repo declares, and the namespaces above them."""
    out = set()
    for top in SCAN_DIRS:
        for path in cs_files(top):
            m = NAMESPACE.search(strip_comments_and_strings(read(path)))
            if m:
                ns = m.group(1)
                while ns:
                    out.add(ns)
                    ns = ns.rpartition(".")[0]
    return out


def check_notes(sources):
    """A type in parts across folders is listed atop its home file: say which parts the note misses."""
    parts = {}
    for s in sources:
        for t in s.partials:
            parts.setdefault(t, []).append(s.path)
    missing = 0
    for t, paths in sorted(parts.items()):
        if len({os.path.dirname(p) for p in paths}) < 2:
            continue
        home = [p for p in paths if os.path.basename(p) == t + ".cs"]
        if not home:
            continue
        head = read(home[0])[:6000]
        for p in sorted(paths):
            if p != home[0] and os.path.basename(p) not in head:
                print(f"namespaces: the note atop {rel(home[0])} does not list {rel(p)}")
                missing += 1
    return missing


def walk_named(top, name):
    for base, dirs, files in os.walk(os.path.join(ROOT, top)):
        dirs[:] = sorted(d for d in dirs if d not in SKIP_DIRS and not d.startswith("."))
        if name in files:
            yield os.path.join(base, name)


CONFIGURATIONS = ["Debug", "Release"]


def build():
    """Builds every configuration (code under #if differs); warnings stay warnings so every project reports."""
    status, per_config, errors = 0, [], []
    for config in CONFIGURATIONS:
        cmd = ["dotnet", "build", os.path.join(ROOT, "Moonhop.sln"), "-c", config, "--no-incremental", "-nologo",
               "-p:TreatWarningsAsErrors=false", "-clp:NoSummary"]
        p = subprocess.run(cmd, cwd=ROOT, capture_output=True, text=True)
        out = p.stdout + p.stderr
        diags = set()
        for line in out.splitlines():
            m = DIAGNOSTIC.match(line.strip())
            if m:
                diags.add((m.group("path"), int(m.group("line")), m.group("code"), m.group("text")))
        lines = out.splitlines()
        errors += sorted({l.strip() for l in lines if ": error " in l or (": warning " in l and "warning NU" not in l)})
        status = status or p.returncode
        per_config.append(diags)
    # A using goes only when no configuration needs it; a missing name is mended from any configuration.
    unneeded = set.intersection(*[{d for d in c if d[2] == "IDE0005"} for c in per_config])
    missing = set.union(*[{d for d in c if d[2] != "IDE0005"} for c in per_config])
    if errors and not status:
        status = 1
    return status, sorted(unneeded | missing), errors


def declared_namespaces():
    """Game type and extension method name -> the namespaces that declare it, as the tree stands."""
    types, exts = {}, {}
    for s in game_sources():
        if s.namespace is None or not in_game_namespace(s.namespace):
            continue
        for t in s.types:
            types.setdefault(t, set()).add(s.namespace)
        for e in s.extensions:
            exts.setdefault(e, set()).add(s.namespace)
    return types, exts


def requalify_written(line, written_ns, name, new_ns):
    """`Game.TermKey` (Game being Moonhop.Game) becomes `Game.Language.TermKey`: the qualifier keeps how it was written."""
    segments = written_ns.split(".")
    forms = sorted({".".join(segments[i:]) for i in range(len(segments))}, key=len, reverse=True)
    pattern = re.compile(r"(?<![\w.])((?:global::)?(?:" + "|".join(re.escape(f) for f in forms) + r"))\." + re.escape(name) + r"\b")
    tail = new_ns[len(written_ns) + 1:] if new_ns.startswith(written_ns + ".") else None

    def repl(m):
        written = m.group(1)
        if tail is None:
            return ("global::" if written.startswith("global::") else "") + new_ns + "." + name
        return written + "." + tail + "." + name
    return pattern.sub(repl, line)


def quoted(text):
    m = re.search(r"'([^']+)'", text)
    return m.group(1) if m else None


def compiler_passes(limit=8):
    for round_ in range(1, limit + 1):
        status, diags, errors = build()
        types, exts = declared_namespaces()
        edits = {}
        renames = {}
        for path, line, code, text in diags:
            e = edits.setdefault(path, (set(), set()))
            if code == "CS0234":
                # A name written with part of its old namespace (`Game.TermKey` inside Moonhop.World).
                m = re.search(r"name '([^']+)' does not exist in the namespace '([^']+)'", text)
                if m and m.group(1) in types and len(types[m.group(1)]) == 1:
                    renames.setdefault(path, set()).add((line - 1, m.group(2), m.group(1), next(iter(types[m.group(1)]))))
                continue
            if code == "IDE0005":
                e[1].add(line - 1)
                continue
            if code == "CS1061":
                m = re.search(r"definition for '([^']+)'", text)
                name, table = (m.group(1) if m else None), exts
            else:
                name, table = quoted(text), types
                if name and code == "CS1574":
                    name = name.split(".")[-1].split("(")[0]
            if name and name.split("<")[0] in table:
                e[0].update(table[name.split("<")[0]])
        changed = 0
        for path, (add, remove) in sorted(edits.items()):
            if not os.path.exists(path):
                continue
            text = read(path)
            if path in renames:
                lines = text.split("\n")
                for i, written_ns, name, new_ns in sorted(renames[path]):
                    lines[i] = requalify_written(lines[i], written_ns, name, new_ns)
                text_renamed = "\n".join(lines)
                if text_renamed != text:
                    write(path, text_renamed)
                    changed += 1
                    text = text_renamed
            code = strip_comments_and_strings(text)
            m = NAMESPACE.search(code)
            own = visible_namespaces(m.group(1), set()) if m else set()
            new_text = set_usings(text, add=sorted(a for a in add if a not in own), remove_lines=remove)
            if new_text != text:
                write(path, new_text)
                changed += 1
        print(f"namespaces: build {round_}: {'ok' if status == 0 else 'failing'}, {changed} files fixed")
        if changed == 0:
            if status != 0:
                print("\n".join(errors[:40]), file=sys.stderr)
                print("namespaces: the build fails for a reason the usings cannot mend", file=sys.stderr)
                return 1
            return 0
    print("namespaces: the usings did not settle", file=sys.stderr)
    return 1


def sort_all():
    changed = 0
    for top in SCAN_DIRS:
        for path in cs_files(top):
            text = read(path)
            new_text = set_usings(text)
            if new_text != text:
                write(path, new_text)
                changed += 1
    return changed


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--check", action="store_true", help="report files whose namespace is not their folder's; change nothing")
    ap.add_argument("--no-build", action="store_true", help="only the first pass (no compiler rounds)")
    ap.add_argument("--sort", action="store_true", help="only sort every using block")
    args = ap.parse_args()
    if args.sort:
        print(f"namespaces: {sort_all()} using blocks sorted")
        return 0
    if args.check:
        return 1 if first_pass(check_only=True) else 0
    first_pass(check_only=False)
    sorted_files = sort_all()
    if sorted_files:
        print(f"namespaces: {sorted_files} using blocks sorted")
    if args.no_build:
        return 0
    return compiler_passes()


if __name__ == "__main__":
    sys.exit(main())

#!/usr/bin/env python3
"""Checks that the code's namespaces only lean on the layers below them.

Every namespace of src/ and tools/levels/ belongs to one layer of LAYERS. A file may use its own
layer and any layer of a lower rank, never one of its own rank or higher: so the layers cannot form
a cycle, the engine never learns of the game, and no game subsystem reaches up into the screens or
the command-line tools. Uses are read from `using` lines and from names written out in full
(`Vantor.Game.Data.StatUser`, or `Match.Timer` inside `Vantor.Game`); comments and strings are
left out. An arrow that is wrong today but has an owner fixing it goes into EXEMPT with the reason;
an exemption that no longer matches anything fails the check too, so it is removed when its arrow
is.

Usage: python3 tools/check-dependencies.py [-v] [REPO]   (exit 1 and one line per wrong arrow;
-v also lists the exempted arrows)
"""
import collections
import pathlib
import re
import sys

# (rank, layer, namespace prefixes). A namespace belongs to the layer of its longest listed prefix.
LAYERS = [
    (0, "save codec", ["Vantor.Nrbf"]),
    (0, "service stand-ins", ["Vantor.Sdk"]),
    (0, "engine", ["Vantor.Engine"]),
    (1, "window backend", ["Vantor.Engine.Raylib", "Raylib_cs"]),
    (2, "game root", ["Vantor.Game"]),
    (3, "data", ["Vantor.Game.Data"]),
    (4, "level content", ["Vantor.Game.Match.Generation"]),
    (4, "content", ["Vantor.Game.Content"]),
    (5, "events", ["Vantor.Game.Events"]),
    (6, "ads", ["Vantor.Game.Ads"]),
    (7, "analytics", ["Vantor.Game.Analytics"]),
    (8, "match", ["Vantor.Game.Match"]),
    # The popups live with the subsystem that owns them (outcomes, rewards) and open over the
    # screens; they are one layer with the screens.
    (9, "screens", ["Vantor.Game.Screens", "Vantor.Game.Outcomes", "Vantor.Game.Rewards"]),
    # Driving a whole game from outside (the headless host) is for tools, tests and the executable.
    (10, "host", ["Vantor.Engine.Hosting", "Vantor.Engine.Backend.Headless"]),
    (11, "tools", ["Vantor.Game.Tools"]),
    (12, "executable", ["Vantor.Desktop"]),
    (12, "level tools", ["Vantor.LevelTools"]),
]

# (from namespace prefix, to namespace prefix, why it is still allowed and who ends it).
EXEMPT = []

SOURCES = ["src", "tools/levels"]

# Files without a namespace (top-level programs) belong to their project's.
UNNAMED = {"tools/levels/": "Vantor.LevelTools"}


def layer_of(namespace):
    best = None
    for rank, name, prefixes in LAYERS:
        for prefix in prefixes:
            if (namespace == prefix or namespace.startswith(prefix + ".")) and (best is None or len(prefix) > len(best[2])):
                best = (rank, name, prefix)
    return best


def strip(text):
    text = re.sub(r"//[^\n]*", "", text)
    text = re.sub(r"/\*.*?\*/", "", text, flags=re.S)
    text = re.sub(r'"""[\s\S]*?"""', '""', text)
    text = re.sub(r'@"(?:[^"]|"")*"', '""', text)
    return re.sub(r'\$?"(?:[^"\\\n]|\\.)*"', '""', text)


def main(repo):
    files = [p for top in SOURCES for p in sorted((repo / top).rglob("*.cs")) if not {"bin", "obj"} & set(p.parts)]
    declared = collections.defaultdict(set)
    sources = {}
    for path in files:
        text = path.read_text(encoding="utf-8-sig")
        m = re.search(r"^\s*namespace\s+([\w.]+)\s*[;{]", text, re.M)
        relative = path.relative_to(repo).as_posix()
        namespace = m.group(1) if m else next((n for folder, n in UNNAMED.items() if relative.startswith(folder)), "")
        code = strip(text)
        sources[path] = (namespace, code)
        for t in re.finditer(r"\b(?:class|struct|interface|enum|record)\s+(\w+)", code):
            declared[namespace].add(t.group(1))

    def known(name, following=None):
        """The longest declared namespace that starts the dotted name (followed by a type of it)."""
        parts = name.split(".")
        for k in range(len(parts), 0, -1):
            candidate = ".".join(parts[:k])
            if candidate in declared:
                after = parts[k] if k < len(parts) else following
                if after is None or after in declared[candidate]:
                    return candidate
        return None

    arrows = collections.defaultdict(set)
    for path, (namespace, code) in sources.items():
        used = set()
        for m in re.finditer(r"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", code, re.M):
            name = m.group(1)
            if name.startswith("Raylib_cs"):
                used.add("Raylib_cs")
            elif (found := known(name)) is not None:
                used.add(found)
        for m in re.finditer(r"(?<![\w.])(Vantor(?:\.\w+)+|Raylib_cs)\b", code):
            if m.group(1) == "Raylib_cs":
                used.add("Raylib_cs")
            elif (found := known(m.group(1), following="")) is not None:
                used.add(found)
        # A name written from an enclosing namespace: Match.Timer inside Vantor.Game.Screens.Play.
        enclosing = namespace.split(".")
        for m in re.finditer(r"(?<![\w.])[A-Z]\w*(?:\.[A-Z]\w*)+", code):
            chain = m.group(0).split(".")
            for k in range(len(enclosing), 0, -1):
                outer = ".".join(enclosing[:k])
                found = next((outer + "." + ".".join(chain[:j]) for j in range(len(chain) - 1, 0, -1)
                              if chain[j] in declared.get(outer + "." + ".".join(chain[:j]), ())), None)
                if found is not None:
                    used.add(found)
                    break
        for target in used:
            if target != namespace:
                arrows[(namespace, target)].add(path.relative_to(repo).as_posix())

    wrong = []
    exempted = collections.Counter()
    unplaced = set()
    for (source, target), where in sorted(arrows.items()):
        a, b = layer_of(source), layer_of(target)
        if a is None or b is None:
            unplaced.update(n for n, l in ((source, a), (target, b)) if l is None)
            continue
        if a[1] == b[1] or b[0] < a[0]:
            continue
        rule = next((e for e in EXEMPT if (source == e[0] or source.startswith(e[0] + "."))
                     and (target == e[1] or target.startswith(e[1] + "."))), None)
        if rule is not None:
            exempted[rule] += 1
            continue
        wrong.append(f"wrong arrow: {a[1]} -> {b[1]} ({source} uses {target}) in {', '.join(sorted(where))}")

    problems = wrong
    problems += [f"namespace {n} is in no layer: add it to LAYERS in tools/check-dependencies.py" for n in sorted(unplaced)]
    problems += [f"stale exemption {e[0]} -> {e[1]}: nothing uses it any more, remove it" for e in EXEMPT if exempted[e] == 0]
    if "-v" in sys.argv:
        for (source, target, why), n in sorted(exempted.items()):
            print(f"exempt: {source} -> {target} ({n} arrows): {why}")
    for line in problems:
        print(line)
    if problems:
        return 1
    print(f"dependencies: OK ({len(arrows)} arrows between {len(declared)} namespaces, {len(EXEMPT)} exemptions)")
    return 0


if __name__ == "__main__":
    args = [a for a in sys.argv[1:] if a != "-v"]
    sys.exit(main(pathlib.Path(args[0]) if args else pathlib.Path(__file__).resolve().parent.parent))

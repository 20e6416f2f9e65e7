#!/usr/bin/env python3
"""Counts the static state of the game wing (src/Game), to see it shrink:

    tools/count_statics.py          the figures
    tools/count_statics.py --list   and every place, as file:line name

Kinds: mutable static fields (not const, not readonly, not [ThreadStatic]) and static auto-properties with a setter;
static readonly collections (List, Dictionary, HashSet, ...: their contents can change); and the
session facades, static properties that read or write a session part (S.x, GameSession.Current...).
Reads the source as text (comments and strings left out), so it counts what is written, not what runs;
tests/Game.Tests/Foundation/StaticStateTests.cs holds the rule by reflection.
"""
import os
import re
import sys

root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Game")
comments = re.compile(r"//[^\n]*|/\*.*?\*/", re.S)
strings = re.compile(r'@"(?:[^"]|"")*"|"(?:[^"\\\n]|\\.)*"')
modifiers = r"(?:(?:public|private|protected|internal|new|volatile|unsafe)\s+)*"
field = re.compile(r"^\s*" + modifiers + r"static\s+" + modifiers + r"(readonly\s+)?([\w<>,\[\]?. ]+?)\s+(\w+)\s*(=(?!>)|;)", re.M)
auto_property = re.compile(r"^\s*" + modifiers + r"static\s+" + modifiers + r"([\w<>,\[\]?. ]+?)\s+(\w+)\s*\{\s*(?:(?:public|private|internal|protected)\s+)?get;\s*(?:(?:public|private|internal|protected)\s+)?(?:set|init);", re.M)
property = re.compile(r"^\s*" + modifiers + r"static\s+" + modifiers + r"([\w<>,\[\]?. ]+?)\s+(\w+)\s*(=>[^;]*;|\{[^{}]*\})", re.M)
collection = re.compile(r"^(List|Dictionary|HashSet|Queue|Stack|SortedDictionary|SortedSet|ConcurrentDictionary|ConcurrentQueue|ConcurrentBag|LinkedList)<")
session = re.compile(r"\bS\.\w|GameSession\.Current|\.Get<SessionState>\(\)")

found = {"mutable": [], "collections": [], "facades": [], "accessors": []}
for folder, dirs, files in os.walk(root):
    dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
    for name in files:
        if not name.endswith(".cs"):
            continue
        path = os.path.join(folder, name)
        text = open(path, encoding="utf-8").read()
        code = strings.sub('""', comments.sub(lambda m: "\n" * m.group(0).count("\n"), text))
        rel = os.path.relpath(path, root)
        line = lambda m: code.count("\n", 0, m.start()) + 1
        for m in field.finditer(code):
            readonly, kind, member = m.group(1), m.group(2).strip(), m.group(3)
            if member == "operator" or kind in ("const", "class", "struct", "enum", "event", "delegate"):
                continue
            if re.search(r"\[ThreadStatic\]\s*$", code[:m.start()]):
                continue
            if not readonly:
                found["mutable"].append(f"{rel}:{line(m)} {member}")
            elif collection.match(kind):
                found["collections"].append(f"{rel}:{line(m)} {member}")
        for m in auto_property.finditer(code):
            found["mutable"].append(f"{rel}:{line(m)} {m.group(2)}")
        for m in property.finditer(code):
            if session.search(m.group(3)):
                found["accessors" if m.group(2) == "S" else "facades"].append(f"{rel}:{line(m)} {m.group(2)}")

print(f"mutable static fields and settable static auto-properties: {len(found['mutable'])}")
print(f"static readonly collections: {len(found['collections'])}")
print(f"session facades (static properties over a session part): {len(found['facades'])}, in {len(found['accessors'])} session parts")
if "--list" in sys.argv:
    for kind, places in found.items():
        print(f"\n{kind}:")
        for p in sorted(places):
            print("  " + p)

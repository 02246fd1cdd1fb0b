#!/usr/bin/env python3
"""Writes THIRD-PARTY-NOTICES for one published build: the full licence text of every package the build carries
(read from its .deps.json: the .NET runtime, the libraries and their native parts), every notice file those
packages ship, the licences of the parts built into the raylib library, and the font's licence.

Usage: notices.py DEPS_JSON OUTPUT [PACKAGES_DIR]   (PACKAGES_DIR: $NUGET_PACKAGES, else ~/.nuget/packages)

A package that ships its licence text gives it as it stands; one that only names an SPDX licence gets that
licence's standard text (tools/package/licences/) with the copyright line of its .nuspec. A package whose licence
is neither found nor known stops the build: nothing ships without its notice."""
import glob
import hashlib
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

here = os.path.dirname(os.path.abspath(__file__))
root = os.path.dirname(os.path.dirname(here))
deps_path, out_path = sys.argv[1], sys.argv[2]
packages = sys.argv[3] if len(sys.argv) > 3 else os.environ.get("NUGET_PACKAGES") or os.path.expanduser("~/.nuget/packages")
RULE = "=" * 79


def nuspec(folder):
    files = glob.glob(os.path.join(folder, "*.nuspec"))
    if not files:
        return {}
    meta = {}
    for el in ET.parse(files[0]).getroot().iter():
        tag = el.tag.split("}")[-1]
        if tag in ("id", "version", "authors", "copyright", "projectUrl", "license") and tag not in meta:
            meta[tag] = (el.text or "").strip()
            if tag == "license":
                meta["licenseType"] = el.get("type", "")
    return meta


def read(path):
    with open(path, encoding="utf-8-sig", errors="replace") as f:
        return f.read().replace("\r\n", "\n").strip() + "\n"


def standard(expression, copyright_line):
    path = os.path.join(here, "licences", expression + ".txt")
    if not os.path.exists(path):
        sys.exit(f"notices: no text for the licence '{expression}'")
    return read(path).replace("@COPYRIGHT@", copyright_line)


with open(deps_path, encoding="utf-8") as f:
    deps = json.load(f)

sections, notices, seen = [], [], set()
for name, lib in sorted(deps["libraries"].items(), key=lambda kv: kv[0].lower()):
    if lib.get("type") not in ("package", "runtimepack"):
        continue
    pid, version = name.split("/")
    if pid.startswith("runtimepack."):
        pid = pid[len("runtimepack."):]
    folder = os.path.join(packages, pid.lower(), version)
    if not os.path.isdir(folder):
        sys.exit(f"notices: the package {pid} {version} is not in {packages}")
    meta = nuspec(folder)
    shipped = [p for p in sorted(glob.glob(os.path.join(folder, "*"))) if re.match(r"(?i)licen[cs]e(\.txt|\.md)?$", os.path.basename(p))]
    if meta.get("licenseType") == "file":
        shipped = [os.path.join(folder, meta["license"])]
    if shipped:
        text = read(shipped[0])
    elif meta.get("licenseType") == "expression":
        holder = meta.get("copyright") or f"Copyright (c) {meta.get('authors', pid)}"
        if not holder.lower().startswith(("copyright", "©", "(c)")):
            holder = "Copyright " + holder
        text = standard(meta["license"], holder)
    else:
        sys.exit(f"notices: no licence found for {pid} {version}")
    url = meta.get("projectUrl", "")
    sections.append(f"{RULE}\n{pid} {version}" + (f"\n{url}" if url else "") + f"\n{RULE}\n\n{text}")
    for p in sorted(glob.glob(os.path.join(folder, "*"))):
        if re.match(r"(?i)third-party-notices(\.txt)?$", os.path.basename(p)):
            body = read(p)
            digest = hashlib.sha256(body.encode()).hexdigest()
            if digest not in seen:
                seen.add(digest)
                notices.append(f"{RULE}\nNotices shipped with {pid} {version}\n{RULE}\n\n{body}")

extras = [
    ("raylib (the native window, drawing and sound library inside Raylib-cs)", read(os.path.join(here, "licences", "raylib.txt"))),
    ("Quicksand (the game's typeface)", read(os.path.join(root, "resources", "Fonts", "OFL.txt"))),
]
for title, text in extras:
    sections.append(f"{RULE}\n{title}\n{RULE}\n\n{text}")

head = ("Snowman carries the software and the typeface listed below, each under its own licence. Their full\n"
        "licence texts follow, then the notices their makers ship with them.\n\n")
with open(out_path, "w", encoding="utf-8", newline="\n") as f:
    f.write("THIRD-PARTY NOTICES\n\n" + head + "\n".join(sections) + "\n" + "\n".join(notices))

#!/usr/bin/env python3
"""Lays out one release folder and packs it: icon files, the macOS bundle, and the archive.

    pack.py RID PUBLISH_DIR ICON_PNG VERSION OUT_DIR

linux-x64 becomes PetYard-linux-x64.tar.gz (PetYard/ with the game, its data, petyard.desktop and petyard.png);
win-x64 becomes PetYard-win-x64.zip (PetYard/ with PetYard.exe and petyard.ico); osx-arm64 becomes
PetYard-osx-arm64.zip (PetYard.app with Info.plist and PetYard.icns). Each holds README.txt and
THIRD-PARTY-NOTICES.txt beside the game. Archives are written with python's own modules so no zip program is needed,
and the game's executable keeps its execute bit in both formats.
"""
import os
import shutil
import stat
import struct
import sys
import tarfile
import zipfile

HERE = os.path.dirname(os.path.abspath(__file__))
EXECUTABLES = {"PetYard", "PetYard.exe", "createdump"}


def ico(png, path):
    # One 256-pixel PNG entry: the width and height bytes are 0, which means 256.
    data = open(png, "rb").read()
    header = struct.pack("<HHH", 0, 1, 1)
    entry = struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(data), 6 + 16)
    open(path, "wb").write(header + entry + data)


def icns(png, path):
    # 'ic08' is the 256-pixel PNG slot.
    data = open(png, "rb").read()
    chunk = b"ic08" + struct.pack(">I", len(data) + 8) + data
    open(path, "wb").write(b"icns" + struct.pack(">I", len(chunk) + 8) + chunk)


def copy_game(publish, target):
    shutil.copytree(publish, target)
    # The apphost finds PetYard.Desktop.dll by the name built into it, so it can carry the game's own name.
    for old, new in (("PetYard.Desktop", "PetYard"), ("PetYard.Desktop.exe", "PetYard.exe")):
        if os.path.exists(os.path.join(target, old)):
            os.rename(os.path.join(target, old), os.path.join(target, new))


def notes(folder):
    for name in ("README.txt", "THIRD-PARTY-NOTICES.txt"):
        shutil.copy(os.path.join(HERE, name), os.path.join(folder, name))


def layout(rid, publish, icon, version, stage):
    if rid.startswith("osx"):
        app = os.path.join(stage, "PetYard.app", "Contents")
        copy_game(publish, os.path.join(app, "MacOS"))
        os.makedirs(os.path.join(app, "Resources"))
        icns(icon, os.path.join(app, "Resources", "PetYard.icns"))
        plist = open(os.path.join(HERE, "Info.plist")).read().replace("@VERSION@", version)
        open(os.path.join(app, "Info.plist"), "w").write(plist)
        notes(stage)
        return stage
    game = os.path.join(stage, "PetYard")
    copy_game(publish, game)
    notes(game)
    if rid.startswith("linux"):
        shutil.copy(icon, os.path.join(game, "petyard.png"))
        desktop = os.path.join(game, "petyard.desktop")
        shutil.copy(os.path.join(HERE, "petyard.desktop"), desktop)
        os.chmod(desktop, 0o755)
    else:
        ico(icon, os.path.join(game, "petyard.ico"))
    return stage


def is_executable(name):
    return name in EXECUTABLES or name.endswith(".desktop")


def pack(rid, stage, out):
    os.makedirs(out, exist_ok=True)
    if rid.startswith("linux"):
        path = os.path.join(out, f"PetYard-{rid}.tar.gz")
        with tarfile.open(path, "w:gz") as tar:
            for entry in sorted(os.listdir(stage)):
                tar.add(os.path.join(stage, entry), arcname=entry)
        return path
    path = os.path.join(out, f"PetYard-{rid}.zip")
    with zipfile.ZipFile(path, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for root, dirs, files in os.walk(stage):
            dirs.sort()
            for name in sorted(files):
                full = os.path.join(root, name)
                info = zipfile.ZipInfo.from_file(full, os.path.relpath(full, stage))
                mode = 0o755 if is_executable(name) else 0o644
                info.external_attr = (stat.S_IFREG | mode) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(full, "rb") as f:
                    z.writestr(info, f.read(), compresslevel=9)
    return path


def main():
    rid, publish, icon, version, out = sys.argv[1:6]
    stage = os.path.join(out, "stage-" + rid)
    shutil.rmtree(stage, ignore_errors=True)
    os.makedirs(stage)
    layout(rid, publish, icon, version, stage)
    path = pack(rid, stage, out)
    # The Linux folder stays unpacked beside the archive: the release test runs the game from it.
    if not rid.startswith("linux"):
        shutil.rmtree(stage)
    print(path)


if __name__ == "__main__":
    main()

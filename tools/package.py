#!/usr/bin/env python3
"""Builds the player packages: for each platform, `dotnet publish` of the game and an archive as players download it,
lasso-<version>-<platform>.tar.gz (Linux) or .zip (Windows, macOS), each with its .sha256 checksum and all listed in SHA256SUMS.

    python3 tools/package.py                     # every platform, into dist/
    python3 tools/package.py linux-x64 --out DIR # only the ones named

linux-x64 is compiled ahead of time (Native AOT, links with the system's gcc); win-x64, osx-arm64 and osx-x64 are
self-contained single files with ReadyToRun code (their ahead-of-time compilers run only on their own systems). What each
archive holds:
  Linux:   lasso-<version>-linux-x64/ with Lasso, libraylib.so, data/, lasso.desktop, icons/hicolor/<size>/apps/lasso.png and
           install-desktop-entry.sh (puts the entry and the icons into the user's application menu)
  Windows: lasso-<version>-win-x64/ with Lasso.exe (a windowed program carrying the icon), raylib.dll and data/
  macOS:   Lasso.app, an application bundle: Contents/MacOS holds the program, libraylib.dylib and data/, Contents/Resources
           the icon
Entries are sorted and dated at the last commit, so the same build gives the same archive."""
import argparse
import gzip
import hashlib
import io
import os
import shutil
import stat
import subprocess
import sys
import tarfile
import zipfile

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
ICONS = os.path.join(ROOT, "data", "art", "icon")
PLATFORMS = ("linux-x64", "win-x64", "osx-arm64", "osx-x64")
ICON_SIZES = (16, 32, 48, 64, 128, 256, 512)

DESKTOP_ENTRY = """[Desktop Entry]
Type=Application
Version=1.5
Name=Lasso
GenericName=Arcade game
Comment=Steer a snake round the food and close the loop to catch it all
Exec={exec}
Icon=lasso
Terminal=false
Categories=Game;ArcadeGame;
Keywords=snake;arcade;loop;
"""

INSTALL_DESKTOP_ENTRY = r"""#!/bin/sh
# Puts Lasso into this user's application menu: the desktop entry, pointing at the program in this folder, and the icon at
# every size. Run it again after moving the folder; remove ~/.local/share/applications/lasso.desktop to take it out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/lasso.png" "$data/icons/hicolor/$size/apps/lasso.png"
done
mkdir -p "$data/applications"
# The program's path in the entry's own quoting: inside double quotes, a backslash written as four, and ", ` and $ after two.
quoted=$(printf '%s' "$here/Lasso" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
{ grep -v '^Exec=' "$here/lasso.desktop"; printf 'Exec="%s"\n' "$quoted"; } > "$data/applications/lasso.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
echo "Lasso is in the application menu (desktop entry $data/applications/lasso.desktop)"
"""

# The graphics library of the Raylib-cs package is built for macOS 15 and later (its minimum system version), so is the bundle.
INFO_PLIST = """<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Lasso</string>
  <key>CFBundleExecutable</key><string>Lasso</string>
  <key>CFBundleIconFile</key><string>lasso</string>
  <key>CFBundleIdentifier</key><string>games.lasso.Lasso</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Lasso</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>{version}</string>
  <key>CFBundleVersion</key><string>{version}</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.arcade-games</string>
  <key>LSMinimumSystemVersion</key><string>15.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
"""


def run(args):
    print("+ " + " ".join(args), flush=True)
    subprocess.run(args, cwd=ROOT, check=True)


def game_version():
    out = subprocess.run(["dotnet", "msbuild", "app/Lasso.csproj", "-getProperty:Version"], cwd=ROOT, check=True,
                         capture_output=True, text=True).stdout.strip()
    if not out or any(c in out for c in " /\\"):
        sys.exit(f"package: the game's version reads as {out!r}")
    return out


def commit_time():
    try:
        return int(subprocess.run(["git", "log", "-1", "--format=%ct"], cwd=ROOT, check=True, capture_output=True,
                                  text=True).stdout.strip())
    except (subprocess.CalledProcessError, ValueError, FileNotFoundError):
        return 315532800  # 1980-01-01, the earliest date a zip can hold


def publish(rid, work):
    folder = os.path.join(work, "publish", rid)
    shutil.rmtree(folder, ignore_errors=True)
    run(["dotnet", "publish", "app", "-c", "Release", "-r", rid, "-o", folder, "-nologo"])
    return folder


def tree(folder):
    """Every file under folder as (path relative to it with / separators, full path), sorted."""
    found = []
    for base, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(files):
            full = os.path.join(base, name)
            found.append((os.path.relpath(full, folder).replace(os.sep, "/"), full))
    return sorted(found)


def lay_out(rid, published, version, stage):
    """The archive's contents in stage; returns the folder (or bundle) to archive and its name inside the archive."""
    shutil.rmtree(stage, ignore_errors=True)
    if rid.startswith("osx-"):
        bundle = os.path.join(stage, "Lasso.app")
        shutil.copytree(published, os.path.join(bundle, "Contents", "MacOS"))
        os.makedirs(os.path.join(bundle, "Contents", "Resources"))
        shutil.copyfile(os.path.join(ICONS, "lasso.icns"), os.path.join(bundle, "Contents", "Resources", "lasso.icns"))
        with open(os.path.join(bundle, "Contents", "Info.plist"), "w", encoding="utf-8") as f:
            f.write(INFO_PLIST.format(version=version))
        return bundle, "Lasso.app"
    name = f"lasso-{version}-{rid}"
    folder = os.path.join(stage, name)
    shutil.copytree(published, folder)
    if rid.startswith("linux-"):
        for size in ICON_SIZES:
            apps = os.path.join(folder, "icons", "hicolor", f"{size}x{size}", "apps")
            os.makedirs(apps)
            shutil.copyfile(os.path.join(ICONS, f"lasso-{size}.png"), os.path.join(apps, "lasso.png"))
        with open(os.path.join(folder, "lasso.desktop"), "w", encoding="utf-8") as f:
            # Until install-desktop-entry.sh writes the folder's place into it, the entry finds the program on the PATH.
            f.write(DESKTOP_ENTRY.format(exec="Lasso"))
        script = os.path.join(folder, "install-desktop-entry.sh")
        with open(script, "w", encoding="utf-8") as f:
            f.write(INSTALL_DESKTOP_ENTRY)
        os.chmod(script, 0o755)
    return folder, name


def executable(rel, full):
    return os.access(full, os.X_OK) or rel.endswith("/Lasso") or rel == "Lasso"


def write_tar_gz(folder, name, path, mtime):
    raw = io.BytesIO()
    with tarfile.open(fileobj=raw, mode="w", format=tarfile.PAX_FORMAT) as tar:
        dirs = set()
        for rel, full in tree(folder):
            parts = rel.split("/")[:-1]
            for i in range(len(parts)):
                d = "/".join([name] + parts[:i + 1])
                if d not in dirs:
                    dirs.add(d)
                    info = tarfile.TarInfo(d)
                    info.type, info.mode, info.mtime = tarfile.DIRTYPE, 0o755, mtime
                    tar.addfile(info)
            info = tarfile.TarInfo(f"{name}/{rel}")
            info.size = os.path.getsize(full)
            info.mode = 0o755 if executable(rel, full) else 0o644
            info.mtime = mtime
            with open(full, "rb") as f:
                tar.addfile(info, f)
    with open(path, "wb") as out, gzip.GzipFile(filename="", mode="wb", fileobj=out, mtime=mtime, compresslevel=9) as gz:
        gz.write(raw.getvalue())


def write_zip(folder, name, path, mtime):
    import time
    stamp = time.gmtime(max(mtime, 315532800))[:6]
    with zipfile.ZipFile(path, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for rel, full in tree(folder):
            info = zipfile.ZipInfo(f"{name}/{rel}", date_time=stamp)
            info.create_system = 3  # Unix, so the permission bits below are read
            mode = 0o755 if executable(rel, full) else 0o644
            info.external_attr = (stat.S_IFREG | mode) << 16
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(full, "rb") as f:
                z.writestr(info, f.read())


def sha256(path):
    digest = hashlib.sha256()
    with open(path, "rb") as f:
        for block in iter(lambda: f.read(1 << 20), b""):
            digest.update(block)
    return digest.hexdigest()


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("platforms", nargs="*", default=list(PLATFORMS), help=f"any of {', '.join(PLATFORMS)} (default: all)")
    parser.add_argument("--out", default=os.path.join(ROOT, "dist"), help="folder for the archives (default: dist/)")
    args = parser.parse_args()
    for rid in args.platforms:
        if rid not in PLATFORMS:
            parser.error(f"unknown platform {rid!r}; the platforms are {', '.join(PLATFORMS)}")
    out = os.path.abspath(args.out)
    work = os.path.join(out, "work")
    os.makedirs(work, exist_ok=True)
    version = game_version()
    mtime = commit_time()
    sums = []
    for rid in args.platforms:
        published = publish(rid, work)
        if not os.path.isdir(os.path.join(published, "data")):
            sys.exit(f"package: {rid}: the published folder {published} has no data/")
        folder, name = lay_out(rid, published, version, os.path.join(work, "stage", rid))
        archive = os.path.join(out, f"lasso-{version}-{rid}" + (".tar.gz" if rid.startswith("linux-") else ".zip"))
        (write_tar_gz if archive.endswith(".tar.gz") else write_zip)(folder, name, archive, mtime)
        line = f"{sha256(archive)}  {os.path.basename(archive)}"
        with open(archive + ".sha256", "w", encoding="utf-8") as f:
            f.write(line + "\n")
        sums.append(line)
        size = sum(os.path.getsize(full) for _, full in tree(folder))
        print(f"package: {os.path.basename(archive)}: {os.path.getsize(archive) / 1e6:.1f} MB packed, {size / 1e6:.1f} MB unpacked")
    with open(os.path.join(out, "SHA256SUMS"), "w", encoding="utf-8") as f:
        f.write("\n".join(sorted(sums, key=lambda s: s.split()[1])) + "\n")
    print(f"package: checksums in {os.path.join(out, 'SHA256SUMS')}")


if __name__ == "__main__":
    main()

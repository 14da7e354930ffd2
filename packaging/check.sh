#!/usr/bin/env bash
# Checks the release packages as a player would get them and as a packager would judge them.
#
#   packaging/check.sh [DIR]     (the archives in DIR; without DIR, it builds all four first)
#
# Every archive: one top folder; the game's level files, assets, the player's README and the
# licences inside; executables with their run bit, for the right platform, carrying the .NET
# runtime (read from the files). Windows: a desktop-subsystem exe with the icon and the version
# in its resources. macOS: an Info.plist that parses, with the keys macOS needs and a minimum
# version no older than its binaries need, and the .icns. Linux: unpacked to a read-only folder
# whose path has a space and a non-ASCII letter, run with the SDK hidden (a mount namespace
# covers every place the .NET host looks), a minute of headless play with no error and a window
# frame under Xvfb. Windows, where Wine is installed: the same headless minute and window frame.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
tools="$root/packaging/tools"
tmp="$(mktemp -d)"
# The Wine prefix's server is ours: it goes before the folder it lives in.
cleanup() {
  if [ "${WINEPREFIX:-}" = "$tmp/wine" ]; then
    wineserver -k 2>/dev/null || true
    wineserver -w 2>/dev/null || true
  fi
  rm -rf "$tmp"
}
trap cleanup EXIT
fail() { echo "package check: $*" >&2; exit 1; }
# Debian's xvfb-run leaves its own temporary paths unquoted: it gets a TMPDIR without spaces.
xvfb() { env -u TMPDIR xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }

if [ $# -gt 0 ]; then
  [ -d "$1" ] || fail "$1 is not a folder"
  dist="$(cd "$1" && pwd)"
  wanted=()
else
  "$root/packaging/package.sh" "$tmp/dist" > "$tmp/package.log" 2>&1 || { tail -20 "$tmp/package.log" >&2; fail "the packages could not be built"; }
  dist="$tmp/dist"
  wanted=(linux-x64 win-x64 osx-x64 osx-arm64)
fi

declare -A archive=()
version=""
for f in "$dist"/gloop-*; do
  [ -f "$f" ] || continue
  base="$(basename "$f")"
  rid=""
  for r in linux-x64 win-x64 osx-x64 osx-arm64; do
    case "$base" in *-"$r".tar.gz|*-"$r".zip) rid="$r" ;; esac
  done
  [ -n "$rid" ] || continue
  v="${base#gloop-}"; v="${v%-"$rid".*}"
  [ -z "$version" ] || [ "$v" = "$version" ] || fail "$base is version $v, another archive $version"
  version="$v"
  case "$rid:$base" in win-*:*.zip|linux-*:*.tar.gz|osx-*:*.tar.gz) ;; *) fail "$base: the wrong kind of archive for $rid" ;; esac
  archive[$rid]="$f"
done
[ ${#archive[@]} -gt 0 ] || fail "no package archive (gloop-VERSION-RID.tar.gz or .zip) in $dist"
for rid in "${wanted[@]}"; do
  [ -n "${archive[$rid]:-}" ] || fail "gloop-$version-$rid was not made"
done
for rid in "${!archive[@]}"; do
  echo "package: $(basename "${archive[$rid]}") $(du -h "${archive[$rid]}" | cut -f1)"
done

# The executable's first bytes say which platform it is for.
magic() { python3 - "$1" "$2" <<'PY'
import struct, sys
path, want = sys.argv[1], sys.argv[2]
head = open(path, "rb").read(64)
if want == "pe":
    ok = head[:2] == b"MZ"
elif want == "elf-x64":
    ok = head[:4] == b"\x7fELF" and struct.unpack_from("<H", head, 18)[0] == 0x3E
else:
    cpu = {"macho-x64": 0x01000007, "macho-arm64": 0x0100000C}[want]
    ok = head[:4] == b"\xcf\xfa\xed\xfe" and struct.unpack_from("<I", head, 4)[0] == cpu
sys.exit(0 if ok else 1)
PY
}
need() { [ -s "$1" ] || fail "$2 lacks ${1#"$tmp/"}"; }
runnable() { [ -x "$1" ] || fail "$2: ${1#"$tmp/"} has no run bit"; }

# The same level files and assets the game is built with, byte for byte.
same_tree() { # FOLDER-IN-PACKAGE SOURCE-FOLDER PATTERN RID WHAT
  local name
  [ -d "$1" ] || fail "$4 lacks its $5 (no ${1#"$tmp/"} folder)"
  while IFS= read -r -d '' name; do
    cmp -s "$2/$name" "$1/$name" || fail "$4 lacks its $5: ${name} is missing or differs"
  done < <(cd "$2" && find . -type f -name "$3" -print0)
}

check_common() { # GAME-FOLDER README-FOLDER RID
  same_tree "$1/levels" "$root/src/Gloop.Game/levels" '*.json' "$3" "level files"
  same_tree "$1/assets" "$root/src/Gloop/assets" '*' "$3" "assets"
  need "$2/README.txt" "$3"
  for licence in raylib Raylib-cs Jitter2 NotoSans-font dotnet-runtime; do
    need "$2/licences/$licence.txt" "$3"
  done
}

one_top_folder() { # LISTING-FILE ARCHIVE
  local tops
  tops="$(sed -e 's|^\./||' -e 's|/.*||' "$1" | sort -u | grep -v '^$' || true)"
  [ "$tops" = "gloop" ] || fail "$(basename "$2") should hold one folder, gloop, not: $(echo "$tops" | tr '\n' ' ')"
}

runtime_inside() { # PROGRAM RID
  local how
  how="$(python3 "$tools/runtime_inside.py" "$1")" || fail "$2 needs .NET installed to run: $how"
  echo "package: $2 carries its runtime ($how)"
}

for rid in "${!archive[@]}"; do
  dir="$tmp/$rid"
  mkdir -p "$dir"
  case "$rid" in
    win-*)
      python3 -c 'import sys, zipfile; print("\n".join(zipfile.ZipFile(sys.argv[1]).namelist()))' "${archive[$rid]}" > "$tmp/$rid.list"
      one_top_folder "$tmp/$rid.list" "${archive[$rid]}"
      python3 -m zipfile -e "${archive[$rid]}" "$dir"
      game="$dir/gloop"
      need "$game/gloop.exe" "$rid"; need "$game/raylib.dll" "$rid"
      magic "$game/gloop.exe" pe || fail "$rid: gloop.exe is not a Windows executable"
      magic "$game/raylib.dll" pe || fail "$rid: raylib.dll is not a Windows library"
      check_common "$game" "$game" "$rid"
      runtime_inside "$game/gloop.exe" "$rid"
      pe="$(python3 "$tools/pe_info.py" "$game/gloop.exe")" || fail "$rid: gloop.exe: $pe"
      python3 - "$pe" "$version" <<'PY' || fail "$rid: gloop.exe is not as a Windows desktop program should be"
import json, sys
pe, version = json.loads(sys.argv[1]), sys.argv[2]
problems = []
if pe["subsystem"] != 2:
    problems.append(f"its subsystem is {pe['subsystem']} (a console program opens a console window beside the game), not 2")
if not pe["icons"]:
    problems.append("it has no icon")
if pe["version"] != version + ".0" * (3 - version.count(".")):
    problems.append(f"its version resource says {pe['version']}, not {version}")
if "MyApplication" in pe["manifest"]:
    problems.append("its manifest names MyApplication.app")
for p in problems:
    print(f"package check: win-x64: gloop.exe: {p}", file=sys.stderr)
sys.exit(1 if problems else 0)
PY
      ;;
    osx-*)
      tar -tzf "${archive[$rid]}" > "$tmp/$rid.list"
      one_top_folder "$tmp/$rid.list" "${archive[$rid]}"
      tar -C "$dir" -xzf "${archive[$rid]}"
      contents="$dir/gloop/Gloop.app/Contents"
      macos="$contents/MacOS"
      need "$contents/Info.plist" "$rid"; need "$macos/libraylib.dylib" "$rid"
      python3 - "$contents" "$version" "$tools" "$rid" <<'PY' || fail "$rid: the bundle's Info.plist is not as macOS needs it"
import os, plistlib, subprocess, sys
contents, version, tools, rid = sys.argv[1:]
def say(problem):
    print(f"package check: {rid}: Info.plist: {problem}", file=sys.stderr)
    sys.exit(1)
try:
    plist = plistlib.load(open(os.path.join(contents, "Info.plist"), "rb"))
except Exception as e:
    say(f"does not parse: {e}")
for key in ("CFBundleExecutable", "CFBundleIdentifier", "CFBundleName", "CFBundlePackageType",
            "CFBundleShortVersionString", "CFBundleVersion", "CFBundleInfoDictionaryVersion",
            "CFBundleIconFile", "LSMinimumSystemVersion"):
    if not isinstance(plist.get(key), str) or not plist[key]:
        say(f"lacks {key}")
if plist["CFBundlePackageType"] != "APPL":
    say(f"CFBundlePackageType is {plist['CFBundlePackageType']}, not APPL")
for key in ("CFBundleShortVersionString", "CFBundleVersion"):
    if plist[key] != version:
        say(f"{key} is {plist[key]}, not {version}")
executable = os.path.join(contents, "MacOS", plist["CFBundleExecutable"])
if not os.path.isfile(executable):
    say(f"CFBundleExecutable names {plist['CFBundleExecutable']}, which is not in Contents/MacOS")
icon = plist["CFBundleIconFile"]
icon = os.path.join(contents, "Resources", icon if icon.endswith(".icns") else icon + ".icns")
data = open(icon, "rb").read() if os.path.isfile(icon) else b""
if data[:4] != b"icns" or int.from_bytes(data[4:8], "big") != len(data):
    say(f"CFBundleIconFile names {plist['CFBundleIconFile']}, which is no .icns in Contents/Resources")
binaries = [executable] + [os.path.join(contents, "MacOS", f) for f in os.listdir(os.path.join(contents, "MacOS")) if f.endswith(".dylib")]
needed = subprocess.run([sys.executable, os.path.join(tools, "macho_minos.py"), *binaries], capture_output=True, text=True)
if needed.returncode != 0:
    say(needed.stderr.strip())
as_tuple = lambda v: tuple(int(p) for p in v.split("."))
try:
    claimed = as_tuple(plist["LSMinimumSystemVersion"])
except ValueError:
    say(f"LSMinimumSystemVersion {plist['LSMinimumSystemVersion']} is no version")
if claimed < as_tuple(needed.stdout.strip()):
    say(f"LSMinimumSystemVersion is {plist['LSMinimumSystemVersion']}, but its binaries need macOS {needed.stdout.strip()}")
PY
      exe="$macos/$(python3 -c 'import plistlib, sys; print(plistlib.load(open(sys.argv[1], "rb"))["CFBundleExecutable"])' "$contents/Info.plist")"
      runnable "$exe" "$rid"
      magic "$exe" "macho-${rid#osx-}" || fail "$rid: $(basename "$exe") is not a macOS ${rid#osx-} executable"
      check_common "$macos" "$dir/gloop" "$rid"
      runtime_inside "$exe" "$rid"
      ;;
    linux-*)
      tar -tzf "${archive[$rid]}" > "$tmp/$rid.list"
      one_top_folder "$tmp/$rid.list" "${archive[$rid]}"
      tar -C "$dir" -xzf "${archive[$rid]}"
      game="$dir/gloop"
      need "$game/gloop" "$rid"; need "$game/libraylib.so" "$rid"
      runnable "$game/gloop" "$rid"
      magic "$game/gloop" elf-x64 || fail "$rid: gloop is not a Linux x64 executable"
      check_common "$game" "$game" "$rid"
      runtime_inside "$game/gloop" "$rid"
      need "$game/gloop.desktop" "$rid"; need "$game/icons/gloop-256.png" "$rid"
      grep -qx 'Type=Application' "$game/gloop.desktop" && grep -q '^Exec=' "$game/gloop.desktop" \
        && grep -q '^Icon=' "$game/gloop.desktop" || fail "$rid: gloop.desktop lacks Type=Application, Exec or Icon"
      # The READMEs promise glibc 2.35: no binary may need a newer one.
      if command -v objdump >/dev/null 2>&1; then
        glibc="$(find "$game" -maxdepth 1 -type f \( -name gloop -o -name '*.so' \) -exec objdump -T {} + \
          | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -1)"
        [ "$(printf '%s\n' "$glibc" 2.35 | sort -V | tail -1)" = 2.35 ] || fail "$rid needs glibc $glibc; the READMEs say 2.35"
      fi
      ;;
  esac
done

# Linux: played from a read-only folder with a space and a non-ASCII letter in its path, with no
# SDK in reach (tools/no-sdk.sh).
if [ -n "${archive[linux-x64]:-}" ]; then
  place="$tmp/a folder, é"
  mkdir -p "$place" "$tmp/play" "$tmp/home"
  mv "$tmp/linux-x64/gloop" "$place/"
  game="$place/gloop"
  unshare --mount --propagation private true 2>/dev/null \
    || fail "cannot make a mount namespace to hide the SDK (unshare needs root or user namespaces)"
  sdkless() { "$tools/no-sdk.sh" "$game" "$tmp/home" "$@"; }

  cd "$tmp/play"
  said="$(sdkless "$game/gloop" --version)" || fail "linux-x64: gloop --version failed with no SDK in reach"
  case "$said" in "gloop $version"[+\ ]*) ;; *) fail "linux-x64: gloop --version says \"$said\", not version $version" ;; esac
  summary="$(sdkless "$game/gloop" --headless --autoplay --seconds 60 \
    --settings "$tmp/play/settings.json" --log "$tmp/play/log.txt" --analytics "$tmp/play/analytics.jsonl")" \
    || fail "linux-x64: the packaged game failed with no SDK in reach: $(tail -3 "$tmp/play/log.txt" 2>/dev/null)"
  echo "package run: $summary"
  case "$summary" in *'"errors":0,'*) ;; *) fail "the packaged game logged errors: $(grep -m3 -i error "$tmp/play/log.txt")" ;; esac
  xvfb "$tools/no-sdk.sh" "$game" "$tmp/home" "$game/gloop" --screenshot "$tmp/play/shot.png" --frames 30 \
      --settings "$tmp/play/settings2.json" --log "$tmp/play/log2.txt" --analytics "$tmp/play/analytics2.jsonl" \
    || fail "the packaged game did not draw a window frame: $(tail -3 "$tmp/play/log2.txt" 2>/dev/null)"
  cp "$tmp/play/shot.png" "${GLOOP_PACKAGE_SHOT:-/dev/null}"
  [ "$(stat -c %s "$tmp/play/shot.png")" -gt 10000 ] || fail "the packaged game's screenshot is empty"
  echo "package window: $(stat -c %s "$tmp/play/shot.png") bytes of PNG"
fi

# Windows under Wine, as a player would start it: a headless minute and one window frame. A new
# Wine prefix has no .NET of its own, so the package runs on what it carries.
if [ -n "${archive[win-x64]:-}" ]; then
  if ! command -v wine >/dev/null 2>&1; then
    echo "package check: Wine is not installed: the Windows package was not run (see README)"
  else
    mkdir -p "$tmp/play"
    # No Gecko: the game needs no browser; a prompt for it would wait for a click.
    export WINEPREFIX="$tmp/wine" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
    exe="$tmp/win-x64/gloop/gloop.exe"
    w() { winepath -w "$1"; }
    wineboot --init >/dev/null 2>&1 || fail "Wine could not make its prefix"
    said="$(wine "$exe" --version | tr -d '\r')" || fail "win-x64: gloop.exe --version failed under Wine"
    case "$said" in "gloop $version"[+\ ]*) ;; *) fail "win-x64: gloop.exe --version says \"$said\" under Wine, not version $version" ;; esac
    summary="$(wine "$exe" --headless --autoplay --seconds 60 --settings "$(w "$tmp/play/wsettings.json")" \
      --log "$(w "$tmp/play/wlog.txt")" --analytics "$(w "$tmp/play/wanalytics.jsonl")" | tr -d '\r')" \
      || fail "win-x64: the packaged game failed under Wine: $(tail -3 "$tmp/play/wlog.txt" 2>/dev/null)"
    echo "package run (Wine): $summary"
    case "$summary" in *'"errors":0,'*) ;; *) fail "win-x64: the packaged game logged errors under Wine: $(grep -m3 -i error "$tmp/play/wlog.txt")" ;; esac
    # The prefix's Wine processes started without a display; the window needs them started with
    # one (winepath starts them too, so the paths are made first).
    shot="$(w "$tmp/play/wshot.png")" settings2="$(w "$tmp/play/wsettings2.json")"
    log2="$(w "$tmp/play/wlog2.txt")" analytics2="$(w "$tmp/play/wanalytics2.jsonl")"
    wineserver -k 2>/dev/null || true
    wineserver -w 2>/dev/null || true
    xvfb wine "$exe" --screenshot "$shot" --frames 30 --settings "$settings2" --log "$log2" --analytics "$analytics2" \
      || fail "win-x64: the packaged game did not draw a window frame under Wine: $(tail -3 "$tmp/play/wlog2.txt" 2>/dev/null)"
    cp "$tmp/play/wshot.png" "${GLOOP_PACKAGE_SHOT_WINE:-/dev/null}"
    [ "$(stat -c %s "$tmp/play/wshot.png")" -gt 10000 ] || fail "win-x64: the screenshot under Wine is empty"
    echo "package window (Wine): $(stat -c %s "$tmp/play/wshot.png") bytes of PNG"
  fi
fi
echo "package check: passed"

#!/usr/bin/env bash
# Builds every release package and checks it as a player would get it: the Linux one is unpacked
# into a clean folder and run from there with nothing of the SDK in reach (a minute of headless
# play with no error, and one window frame under Xvfb); the others, which cannot run here, are
# opened and their executable and native library checked for the right platform.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
fail() { echo "package check: $*" >&2; exit 1; }

"$root/packaging/package.sh" "$tmp/dist" >/dev/null
version="$(dotnet msbuild "$root/src/Gloop/Gloop.csproj" -getProperty:Version)"
for f in linux-x64.tar.gz win-x64.zip osx-x64.tar.gz osx-arm64.tar.gz; do
  [ -s "$tmp/dist/gloop-$version-$f" ] || fail "gloop-$version-$f was not made"
  echo "package: gloop-$version-$f $(du -h "$tmp/dist/gloop-$version-$f" | cut -f1)"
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
need() { [ -s "$1" ] || fail "$2 lacks $(basename "$1")"; }

mkdir -p "$tmp/win" "$tmp/osx-x64" "$tmp/osx-arm64" "$tmp/linux"
python3 -m zipfile -e "$tmp/dist/gloop-$version-win-x64.zip" "$tmp/win"
need "$tmp/win/gloop/gloop.exe" win-x64; need "$tmp/win/gloop/raylib.dll" win-x64
magic "$tmp/win/gloop/gloop.exe" pe || fail "win-x64: gloop.exe is not a Windows executable"
magic "$tmp/win/gloop/raylib.dll" pe || fail "win-x64: raylib.dll is not a Windows library"
for arch in x64 arm64; do
  tar -C "$tmp/osx-$arch" -xzf "$tmp/dist/gloop-$version-osx-$arch.tar.gz"
  macos="$tmp/osx-$arch/Gloop.app/Contents/MacOS"
  need "$macos/gloop" "osx-$arch"; need "$macos/libraylib.dylib" "osx-$arch"; need "$macos/../Info.plist" "osx-$arch"
  magic "$macos/gloop" "macho-$arch" || fail "osx-$arch: gloop is not a macOS $arch executable"
done
tar -C "$tmp/linux" -xzf "$tmp/dist/gloop-$version-linux-x64.tar.gz"
game="$tmp/linux/gloop"
need "$game/gloop" linux-x64; need "$game/libraylib.so" linux-x64
magic "$game/gloop" elf-x64 || fail "linux-x64: gloop is not a Linux x64 executable"
for dir in "$game" "$tmp/win/gloop" "$tmp/osx-arm64/Gloop.app/Contents/MacOS"; do
  need "$dir/assets/fonts/NotoSans-Bold.ttf" "a package"
  [ "$(ls "$dir/levels"/*.json | wc -l)" -eq "$(ls "$root/src/Gloop.Game/levels"/*.json | wc -l)" ] || fail "a package lacks level files"
done
for licence in raylib Raylib-cs Jitter2 NotoSans-font dotnet-runtime; do
  need "$game/licences/$licence.txt" linux-x64
done

# Run from a folder of its own, with no SDK on the PATH and no home of the developer's.
mkdir -p "$tmp/play" "$tmp/home"
cd "$tmp/play"
summary="$(env -i HOME="$tmp/home" PATH=/nonexistent "$game/gloop" --headless --autoplay --seconds 60 \
  --settings "$tmp/play/settings.json" --log "$tmp/play/log.txt" --analytics "$tmp/play/analytics.jsonl")"
echo "package run: $summary"
case "$summary" in *'"errors":0,'*) ;; *) fail "the packaged game logged errors: $(grep -m3 -i error "$tmp/play/log.txt")" ;; esac

xvfb-run -a -s "-screen 0 1280x1024x24" bash -c \
  'env -i HOME="$1" PATH=/nonexistent DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$2/gloop" --screenshot "$3/shot.png" --frames 30 \
     --settings "$3/settings2.json" --log "$3/log2.txt" --analytics "$3/analytics2.jsonl"' _ "$tmp/home" "$game" "$tmp/play" \
  || fail "the packaged game did not draw a window frame: $(tail -3 "$tmp/play/log2.txt" 2>/dev/null)"
cp "$tmp/play/shot.png" "${GLOOP_PACKAGE_SHOT:-/dev/null}"
[ "$(stat -c %s "$tmp/play/shot.png")" -gt 10000 ] || fail "the packaged game's screenshot is empty"
echo "package window: $(stat -c %s "$tmp/play/shot.png") bytes of PNG"

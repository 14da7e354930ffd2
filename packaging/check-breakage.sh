#!/usr/bin/env bash
# Shows packaging/check.sh failing on broken packages: it checks the good set first (it must pass),
# then breaks one archive at a time in each way a package can be broken and runs the check on
# the set with that archive swapped in. Prints a table of each breakage and what the check said;
# exits 1 if the good set fails or any broken one passes.
#
#   packaging/check-breakage.sh [DIR]     (a good set of archives; without DIR, it builds one)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
tools="$root/packaging/tools"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

if [ $# -gt 0 ]; then
  good="$(cd "$1" && pwd)"
else
  "$root/packaging/package.sh" "$tmp/good" >/dev/null
  good="$tmp/good"
fi
archive_of() { ls "$good"/gloop-*-"$1".* | head -1; }

# The good set must pass, with its runs, or a failure below would prove nothing.
if ! "$root/packaging/check.sh" "$good" > "$tmp/good.log" 2>&1; then
  echo "check-breakage: the good packages fail the check:" >&2
  tail -5 "$tmp/good.log" >&2
  exit 1
fi

unpack() { # RID FOLDER
  mkdir -p "$2"
  case "$1" in
    win-*) python3 -m zipfile -e "$(archive_of "$1")" "$2" ;;
    *) tar -C "$2" -xzf "$(archive_of "$1")" ;;
  esac
}
repack() { # RID FOLDER OUT_ARCHIVE
  case "$1" in
    win-*) (cd "$2" && python3 -m zipfile -c "$3" $(ls -A)) ;;
    *) tar -C "$2" -czf "$3" $(ls -A "$2") ;;
  esac
}

# A framework-dependent Linux build, laid out as the package is.
framework_dependent() { # FOLDER
  dotnet publish "$root/src/Gloop" -c Release -r linux-x64 --no-self-contained -p:DebugType=none \
    --artifacts-path "$tmp/artifacts" -o "$tmp/fd" --nologo -v quiet >/dev/null
  find "$1/gloop" -maxdepth 1 -type f \( -name gloop -o -name '*.so' \) -delete
  cp -r "$tmp/fd/." "$1/gloop/"
}

# Changes gloop.exe's PE header or resources in place.
pe_patch() { # EXE console|no-icon
  python3 - "$1" "$2" <<'PY'
import struct, sys
path, how = sys.argv[1], sys.argv[2]
data = bytearray(open(path, "rb").read())
pe = struct.unpack_from("<I", data, 0x3C)[0]
optional = pe + 24
if how == "console":
    struct.pack_into("<H", data, optional + 68, 3)
else:
    magic = struct.unpack_from("<H", data, optional)[0]
    rva = struct.unpack_from("<I", data, optional + (112 if magic == 0x20B else 96) + 16)[0]
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    table = optional + struct.unpack_from("<H", data, pe + 20)[0]
    for i in range(sections):
        _, vsize, va, raw_size, raw = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if va <= rva < va + max(vsize, raw_size):
            base = raw + rva - va
    named, ids = struct.unpack_from("<HH", data, base + 12)
    for i in range(named + ids):
        at = base + 16 + 8 * i
        if struct.unpack_from("<I", data, at)[0] in (3, 14):  # the icons and their group
            struct.pack_into("<I", data, at, 0x7F00 + i)
open(path, "wb").write(data)
PY
}

rows=()
bad=0
try() { # DESCRIPTION RID BREAK-COMMAND...
  local what="$1" rid="$2"; shift 2
  local case_dir="$tmp/case" set_dir="$tmp/set"
  rm -rf "$case_dir" "$set_dir"
  mkdir -p "$set_dir"
  unpack "$rid" "$case_dir"
  (cd "$case_dir" && "$@")
  for f in "$good"/gloop-*; do
    [ "$f" = "$(archive_of "$rid")" ] || ln -s "$f" "$set_dir/"
  done
  repack "$rid" "$case_dir" "$set_dir/$(basename "$(archive_of "$rid")")"
  local said code=0
  said="$("$root/packaging/check.sh" "$set_dir" 2>&1)" || code=$?
  local line
  line="$(grep -m1 '^package check:' <<< "$said" || tail -1 <<< "$said")"
  if [ "$code" -eq 0 ]; then bad=1; line="PASSED (it should have failed)"; fi
  rows+=("| $what | $rid | $code | ${line//|/\\|} |")
}

for rid in linux-x64 win-x64 osx-x64 osx-arm64; do
  [ -n "$(ls "$good"/gloop-*-"$rid".* 2>/dev/null)" ] || { echo "check-breakage: no $rid archive in $good" >&2; exit 1; }
done
mac=gloop/Gloop.app/Contents
try "framework-dependent build (needs .NET installed)" linux-x64 framework_dependent .
for rid in linux-x64 win-x64 osx-arm64; do
  game=gloop; [[ "$rid" != osx-* ]] || game="$mac/MacOS"
  try "level files missing" "$rid" rm -r "$game/levels"
  try "one level file missing" "$rid" bash -c "rm \"$game\"/levels/03-*.json"
  try "assets missing" "$rid" rm -r "$game/assets"
  try "licences missing" "$rid" rm -r gloop/licences
  try "one licence missing" "$rid" rm gloop/licences/Jitter2.txt
  try "README missing" "$rid" rm gloop/README.txt
  try "a second top folder" "$rid" bash -c 'mkdir extra && cp gloop/README.txt extra/'
done
try "Info.plist not a plist" osx-arm64 bash -c "echo garbage > $mac/Info.plist"
try "Info.plist without CFBundleExecutable" osx-arm64 python3 -c "import plistlib as p; f='$mac/Info.plist'; d=p.load(open(f,'rb')); del d['CFBundleExecutable']; p.dump(d, open(f,'wb'))"
try "Info.plist claims macOS 12.0" osx-x64 python3 -c "import plistlib as p; f='$mac/Info.plist'; d=p.load(open(f,'rb')); d['LSMinimumSystemVersion']='12.0'; p.dump(d, open(f,'wb'))"
try "no .icns" osx-arm64 rm "$mac/Resources/gloop.icns"
try "macOS executable without its run bit" osx-arm64 chmod a-x "$mac/MacOS/gloop"
try "Linux executable without its run bit" linux-x64 chmod a-x gloop/gloop
try "macOS arm64 bundle with the x64 program" osx-arm64 bash -c "tar -xzf \"$(archive_of osx-x64)\" -O $mac/MacOS/gloop > $mac/MacOS/gloop"
try "Windows exe with the console subsystem" win-x64 pe_patch gloop/gloop.exe console
try "Windows exe without an icon" win-x64 pe_patch gloop/gloop.exe no-icon

echo "| breakage | archive | exit code | what the check said |"
echo "|---|---|---|---|"
printf '%s\n' "${rows[@]}"

# The run is real too: the framework-dependent build starts where the SDK is, and not without it.
mkdir -p "$tmp/fd-run/home"
if "$tmp/fd/gloop" --version >/dev/null 2>&1 && ! "$tools/no-sdk.sh" "$tmp/fd" "$tmp/fd-run/home" "$tmp/fd/gloop" --version > "$tmp/fd-run/said" 2>&1; then
  echo "framework-dependent build: starts with the SDK in reach, and with it hidden fails: $(head -1 "$tmp/fd-run/said")"
else
  echo "check-breakage: the framework-dependent build did not fail with the SDK hidden" >&2
  bad=1
fi
exit "$bad"

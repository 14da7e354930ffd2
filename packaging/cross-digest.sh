#!/usr/bin/env bash
# Plays the same seeds headless on every platform this machine can run, and checks that each
# ends in the same scene: the linux-x64 build natively (once more as an x64 processor without
# AVX2 and FMA runs it, and its Native AOT build), the win-x64 build under Wine and a linux-arm64 build under qemu-user
# emulation, each only when its tool is installed (the README's "Other platforms" says how).
# Both bots play every seed. A recording made on Linux is then replayed by the Windows build,
# which must write the same log (but for Windows' line ends) and end in the same scene. Prints
# a table; exits 1 on any difference.
#
#   packaging/cross-digest.sh [SECONDS] [SEED ...]     (default: 120 s, seeds 4242 31337 777)
#
# CROSS_DIGEST_DIR keeps the builds and runs (default: a new temporary folder).
# CROSS_DIGEST_W_XOR_X=0 turns the runtime's W^X mapping of its code off under Wine and qemu
# (DOTNET_EnableWriteXorExecute=0), which both needed while the game compiled and freed code at
# run time (the README's "Other platforms"). By default the runtime runs as on a player's machine.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seconds="${1:-120}"
shift $(( $# > 0 ? 1 : 0 ))
seeds=("$@")
[ ${#seeds[@]} -gt 0 ] || seeds=(4242 31337 777)
work="${CROSS_DIGEST_DIR:-$(mktemp -d -t gloop-cross-XXXXXX)}"
mkdir -p "$work"

platforms=(linux-x64 linux-x64-no-fma)
if command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1; then platforms+=(linux-x64-aot); else echo "cross-digest: no clang or gcc: the Native AOT build left out" >&2; fi
if command -v wine >/dev/null 2>&1; then platforms+=(win-x64); else echo "cross-digest: no wine: win-x64 left out" >&2; fi
if command -v qemu-aarch64-static >/dev/null 2>&1 && [ -e /lib/ld-linux-aarch64.so.1 ]; then
  platforms+=(linux-arm64)
else
  echo "cross-digest: no qemu-aarch64-static or arm64 C library: linux-arm64 left out" >&2
fi

# Built as the release packages are (packaging/package.sh), trimmed and ready to run; Windows as
# a folder, since Wine cannot start a single-file build.
# The Native AOT build is the other way the Linux game is built (the README's Release packages).
build() {
  local rid="$1" single=true
  [[ "$rid" != win-* ]] || single=false
  [ -e "$work/build/$rid/.built" ] && return
  rm -rf "$work/build/$rid"
  if [ "$rid" = linux-x64-aot ]; then
    dotnet publish "$root/src/Gloop" -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none \
      -o "$work/build/$rid" --nologo -v quiet
  else
    dotnet publish "$root/src/Gloop" -c Release -r "$rid" --self-contained -p:PublishSingleFile="$single" \
      -p:PublishTrimmed=true -p:TrimMode=partial -p:PublishReadyToRun=true -p:DebugType=none \
      -o "$work/build/$rid" --nologo -v quiet
  fi
  touch "$work/build/$rid/.built"
}
build linux-x64
[[ " ${platforms[*]} " != *" linux-x64-aot "* ]] || build linux-x64-aot
[[ " ${platforms[*]} " != *" win-x64 "* ]] || build win-x64
[[ " ${platforms[*]} " != *" linux-arm64 "* ]] || build linux-arm64

export WINEPREFIX="${WINEPREFIX:-$work/wine}" WINEDEBUG=-all
if [[ " ${platforms[*]} " == *" win-x64 "* ]] && [ ! -e "$WINEPREFIX/system.reg" ]; then
  wineboot --init >/dev/null 2>&1
fi

# start PLATFORM NAME ARGS...: one headless run in the background, with fresh files in a folder
# of its own, its summary in stdout.txt there.
pids=()
start() {
  local platform="$1" name="$2"
  shift 2
  local dir="$work/runs/$platform/$name"
  rm -rf "$dir"
  mkdir -p "$dir"
  (
    case "$platform" in
      linux-x64)
        "$work/build/linux-x64/gloop" "$@" --settings "$dir/settings.json" --analytics "$dir/analytics.jsonl" --log "$dir/log.txt" ;;
      linux-x64-aot)
        "$work/build/linux-x64-aot/gloop" "$@" --settings "$dir/settings.json" --analytics "$dir/analytics.jsonl" --log "$dir/log.txt" ;;
      linux-x64-no-fma)
        # As on an x64 processor without AVX2 and FMA, where System.Numerics' multiply-adds are not fused.
        DOTNET_EnableAVX2=0 "$work/build/linux-x64/gloop" "$@" --settings "$dir/settings.json" --analytics "$dir/analytics.jsonl" --log "$dir/log.txt" ;;
      win-x64)
        local w
        w="$(winepath -w "$dir")"
        DOTNET_EnableWriteXorExecute="${CROSS_DIGEST_W_XOR_X:-1}" wine "$work/build/win-x64/gloop.exe" "$@" --settings "$w\\settings.json" \
          --analytics "$w\\analytics.jsonl" --log "$w\\log.txt" 2>"$dir/stderr.txt" | tr -d '\r' ;;
      linux-arm64)
        DOTNET_EnableWriteXorExecute="${CROSS_DIGEST_W_XOR_X:-1}" qemu-aarch64-static "$work/build/linux-arm64/gloop" "$@" \
          --settings "$dir/settings.json" --analytics "$dir/analytics.jsonl" --log "$dir/log.txt" ;;
    esac > "$dir/stdout.txt" 2>>"$dir/stderr.txt" || true
  ) &
  pids+=($!)
}

field() {
  python3 -c 'import json,sys
try: print(json.loads(open(sys.argv[1]).read().strip().splitlines()[-1]).get(sys.argv[2], "?"))
except Exception: print("failed")' "$1" "$2"
}

for seed in "${seeds[@]}"; do
  for bot in all-seeing sighted; do
    flags=(--headless --autoplay)
    [ "$bot" = all-seeing ] || flags+=(sighted)
    for platform in "${platforms[@]}"; do
      start "$platform" "$seed-$bot" "${flags[@]}" --seed "$seed" --seconds "$seconds"
    done
  done
done
recorded=false
if [[ " ${platforms[*]} " == *" win-x64 "* ]]; then
  start linux-x64 record --headless --autoplay --seed "${seeds[0]}" --seconds "$seconds" --record "$work/runs/linux.rec"
  recorded=true
fi
wait "${pids[@]}"

status=0
printf '%-7s %-10s' seed bot
for platform in "${platforms[@]}"; do printf ' %-22s' "$platform"; done
printf ' %s\n' same
for seed in "${seeds[@]}"; do
  for bot in all-seeing sighted; do
    first=""
    same=yes
    printf '%-7s %-10s' "$seed" "$bot"
    for platform in "${platforms[@]}"; do
      out="$work/runs/$platform/$seed-$bot/stdout.txt"
      digest="$(field "$out" scene_digest)"
      printf ' %-22s' "$digest won $(field "$out" levels_won)"
      [ -n "$first" ] || first="$digest"
      [ "$digest" = "$first" ] && [ "$digest" != failed ] || same=no
    done
    printf ' %s\n' "$same"
    [ "$same" = yes ] || status=1
  done
done

# The Linux recording replayed by the Windows build: the same log and the same last scene.
if $recorded; then
  pids=()
  start win-x64 replay --headless --replay "$(winepath -w "$work/runs/linux.rec")"
  wait "${pids[@]}"
  a="$work/runs/linux-x64/record"
  b="$work/runs/win-x64/replay"
  # Windows ends its lines with CR LF; the lines themselves must be the same.
  if [ -s "$a/log.txt" ] && cmp -s "$a/log.txt" <(tr -d '\r' < "$b/log.txt") \
    && [ "$(field "$a/stdout.txt" scene_digest)" = "$(field "$b/stdout.txt" scene_digest)" ]; then
    echo "replay: recorded on linux-x64 (seed ${seeds[0]}, $seconds s), replayed on win-x64: same log ($(wc -l < "$a/log.txt") lines), same digest $(field "$b/stdout.txt" scene_digest)"
  else
    echo "replay: recorded on linux-x64 (seed ${seeds[0]}, $seconds s), replayed on win-x64: DIFFERENT (see $a and $b)"
    status=1
  fi
fi
echo "runs in $work"
exit $status

#!/usr/bin/env bash
# Plays the same seeds headless on every platform this machine can run, and checks that each
# ends in the same scene: the linux-x64 build natively, the win-x64 build under Wine and a
# linux-arm64 build under qemu-user emulation (each only when its tool is installed; see the
# README's "Other platforms"). Both bots play every seed; a recording made on Linux is then
# replayed under Wine and must write the same log. Prints a table and exits 1 on any difference.
#
#   packaging/cross-digest.sh [SECONDS] [SEED ...]     (default: 120 s, seeds 4242 31337 777)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seconds="${1:-120}"
shift $(( $# > 0 ? 1 : 0 ))
seeds=("$@")
[ ${#seeds[@]} -gt 0 ] || seeds=(4242 31337 777)
work="${CROSS_DIGEST_DIR:-$(mktemp -d -t gloop-cross-XXXXXX)}"
mkdir -p "$work"

platforms=(linux-x64)
command -v wine >/dev/null 2>&1 && platforms+=(win-x64) || echo "cross-digest: no wine, win-x64 left out" >&2
if command -v qemu-aarch64-static >/dev/null 2>&1 && [ -e /lib/ld-linux-aarch64.so.1 ]; then
  platforms+=(linux-arm64)
else
  echo "cross-digest: no qemu-aarch64-static or arm64 C library, linux-arm64 left out" >&2
fi

# Built as the release packages are (packaging/package.sh): self-contained, trimmed, ready to run.
for rid in "${platforms[@]}"; do
  if [ ! -e "$work/$rid/.built" ]; then
    dotnet publish "$root/src/Gloop" -c Release -r "$rid" --self-contained \
      -p:PublishSingleFile=true -p:PublishTrimmed=true -p:TrimMode=partial \
      -p:PublishReadyToRun=true -p:DebugType=none -o "$work/$rid" --nologo -v quiet
    touch "$work/$rid/.built"
  fi
done

export WINEPREFIX="${WINEPREFIX:-$work/wine}" WINEDEBUG=-all

# run RID NAME ARGS...: one headless run with fresh files in its own folder; prints the summary line.
run() {
  local rid="$1" name="$2"
  shift 2
  local dir="$work/runs/$rid/$name"
  rm -rf "$dir"
  mkdir -p "$dir"
  local files=(--settings "$dir/settings.json" --analytics "$dir/analytics.jsonl" --log "$dir/log.txt")
  case "$rid" in
    linux-x64) "$work/$rid/Gloop" "$@" "${files[@]}" ;;
    win-x64) wine "$work/$rid/Gloop.exe" "$@" "${files[@]}" 2>/dev/null | tr -d '\r' ;;
    linux-arm64) DOTNET_EnableWriteXorExecute="${ARM64_W_XOR_X:-0}" qemu-aarch64-static "$work/$rid/Gloop" "$@" "${files[@]}" ;;
  esac > "$dir/stdout.txt"
  tail -n 1 "$dir/stdout.txt"
}

field() { python3 -c 'import json,sys; print(json.loads(sys.argv[1]).get(sys.argv[2], "?"))' "$1" "$2"; }

status=0
printf '%-8s %-9s' seed bot
for rid in "${platforms[@]}"; do printf ' %-26s' "$rid"; done
printf ' %s\n' same
for seed in "${seeds[@]}"; do
  for bot in all-seeing sighted; do
    flags=(--headless --autoplay)
    [ "$bot" = sighted ] && flags+=(sighted)
    flags+=(--seed "$seed" --seconds "$seconds")
    first=""
    same=yes
    printf '%-8s %-9s' "$seed" "$bot"
    for rid in "${platforms[@]}"; do
      summary="$(run "$rid" "$seed-$bot" "${flags[@]}" || true)"
      digest="$(field "$summary" scene_digest 2>/dev/null || echo error)"
      won="$(field "$summary" levels_won 2>/dev/null || echo ?)"
      printf ' %-26s' "$digest won $won"
      [ -z "$first" ] && first="$digest"
      [ "$digest" = "$first" ] && [ "$digest" != error ] || same=no
    done
    printf ' %s\n' "$same"
    [ "$same" = yes ] || status=1
  done
done

# A recording made on Linux, replayed by the Windows build: the same log, the same scene.
if [[ " ${platforms[*]} " == *" win-x64 "* ]]; then
  rec="$work/runs/linux.rec"
  recorded="$(run linux-x64 record --headless --autoplay --seed "${seeds[0]}" --seconds "$seconds" --record "$rec")"
  replayed="$(run win-x64 replay --headless --replay "$rec")"
  if cmp -s "$work/runs/linux-x64/record/log.txt" "$work/runs/win-x64/replay/log.txt" \
    && [ "$(field "$recorded" scene_digest)" = "$(field "$replayed" scene_digest)" ]; then
    echo "replay: recorded on linux-x64 (seed ${seeds[0]}), replayed on win-x64: same log, same digest $(field "$replayed" scene_digest)"
  else
    echo "replay: recorded on linux-x64 (seed ${seeds[0]}), replayed on win-x64: DIFFERENT (logs in $work/runs)"
    status=1
  fi
fi
echo "runs in $work"
exit $status

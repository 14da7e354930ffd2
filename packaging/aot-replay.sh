#!/usr/bin/env bash
# Shows that the Native AOT build plays the same game as the JIT build: for each seed, both bots
# (--autoplay and --autoplay sighted) and both physics modes, it records a run with each build,
# replays every recording with both builds, and compares the scene digests of the summaries.
# Exits 1 on the first pair that differs, after printing the whole table.
#
#   packaging/aot-replay.sh [SEED ...]     (default: seeds 1 2 3; GLOOP_SECONDS=180 of play each)
#
# Needs what a Native AOT build needs on Linux: clang (or gcc) and zlib's headers
# (apt-get install -y clang zlib1g-dev).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seconds="${GLOOP_SECONDS:-180}"
seeds=("$@")
[ ${#seeds[@]} -gt 0 ] || seeds=(1 2 3)

work="$(mktemp -d "${TMPDIR:-/tmp}/gloop-aot-replay.XXXXXX")"
trap 'rm -rf "$work"' EXIT

echo "building the JIT and the Native AOT game..." >&2
dotnet publish "$root/src/Gloop" -c Release -o "$work/jit" --nologo -v quiet
dotnet publish "$root/src/Gloop" -c Release -r linux-x64 -p:PublishAot=true -o "$work/aot" --nologo -v quiet
jit=(dotnet "$work/jit/gloop.dll")
aot=("$work/aot/gloop")

# One headless run in its own folder (its own settings, so no run starts from another's
# progress); prints the summary's scene digest and levels won.
play() {
  local dir="$1"
  shift
  mkdir -p "$dir"
  local summary
  summary="$(cd "$dir" && "$@" --headless --settings settings.json --analytics analytics.jsonl --log log.txt | tail -n 1)"
  python3 -c 'import json, sys; s = json.loads(sys.argv[1]); print(s["scene_digest"], s["levels_won"], s["errors"])' "$summary"
}

printf '%-5s %-8s %-8s %-17s %-17s %-17s %-17s %-6s %s\n' seed bot physics "JIT played" "AOT played" "AOT replays JIT" "JIT replays AOT" won result
failed=0
for seed in "${seeds[@]}"; do
  for bot in plain sighted; do
    for physics in single threads; do
      flags=(--autoplay)
      [ "$bot" = sighted ] && flags+=(sighted)
      mode=()
      [ "$physics" = threads ] && mode=(--physics-threads)
      run="$work/runs/$seed-$bot-$physics"
      # A run that fails stops the script here (set -e), so no two empty digests compare equal.
      out="$(play "$run/jit" "${jit[@]}" "${flags[@]}" "${mode[@]}" --seed "$seed" --seconds "$seconds" --record "$run/jit.rec")"
      read -r jit_played won jit_errors <<< "$out"
      out="$(play "$run/aot" "${aot[@]}" "${flags[@]}" "${mode[@]}" --seed "$seed" --seconds "$seconds" --record "$run/aot.rec")"
      read -r aot_played _ aot_errors <<< "$out"
      out="$(play "$run/aot-replay" "${aot[@]}" "${mode[@]}" --replay "$run/jit.rec")"
      read -r aot_replayed _ _ <<< "$out"
      out="$(play "$run/jit-replay" "${jit[@]}" "${mode[@]}" --replay "$run/aot.rec")"
      read -r jit_replayed _ _ <<< "$out"
      result=same
      if [ "$jit_played" != "$aot_played" ] || [ "$jit_played" != "$aot_replayed" ] || [ "$jit_played" != "$jit_replayed" ] \
        || [ "$jit_errors" != 0 ] || [ "$aot_errors" != 0 ]; then
        result="DIFFERENT (errors: JIT $jit_errors, AOT $aot_errors)"
        failed=1
      fi
      printf '%-5s %-8s %-8s %-17s %-17s %-17s %-17s %-6s %s\n' "$seed" "$bot" "$physics" "$jit_played" "$aot_played" "$aot_replayed" "$jit_replayed" "$won" "$result"
    done
  done
done
exit "$failed"

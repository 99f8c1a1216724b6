#!/usr/bin/env bash
# Coverage-guided fuzzing of the readers of what a disk or a stranger's file can hold: recordings ("replay": their
# unpacked contents, packed and checksummed by the harness; "replay-file": whole files, checksum made again), a
# recording's mission choices, the save files, the preferences and the purchase journal (those two as their contents,
# their checksums made by the harness). SharpFuzz instruments the
# game's assemblies, afl-fuzz drives them for SECONDS per target. Run by hand; CI never runs it.
#
#   bench/fuzz.sh [SECONDS] [TARGET...]      (default: 300 s each, every target)
#
# Prints each target's executions, paths and coverage, crashes and hangs; the inputs that crashed or hung are kept in
# the work folder it names (under $TMPDIR), which is removed when nothing was found.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-300}
shift || true
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(replay replay-file choices save prefs journal)
command -v afl-fuzz >/dev/null || { echo "fuzz: afl-fuzz is not installed (apt-get install afl++)"; exit 2; }

# Each input a hang kills would leave the runtime's debugging pipes in the temporary folder: it opens none.
export DOTNET_EnableDiagnostics=0
work=$(mktemp -d "${TMPDIR:-/tmp}/velmora-fuzz-XXXXXX")
dotnet build -c Release bench/Velmora.Fuzz -o "$work/plain" -v quiet -nologo >/dev/null
# The seeds come from the plain build: instrumented code only runs under afl-fuzz.
dotnet "$work/plain/Velmora.Fuzz.dll" seeds "$work/seeds"
bin="$work/bin"
cp -r "$work/plain" "$bin"
(cd bench/Velmora.Fuzz && dotnet tool restore >/dev/null)
for dll in Velmora.Engine.dll Velmora.Game.dll; do
  (cd bench/Velmora.Fuzz && dotnet tool run sharpfuzz "$bin/$dll" >/dev/null)
done

found=0
for target in "${targets[@]}"; do
  out="$work/out-$target"
  # The runtime is not instrumented itself and maps far more than it uses: no binary check, no memory cap (the
  # harness fails any input that allocates more than a reader may).
  AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
    afl-fuzz -V "$seconds" -t 5000 -m none -i "$work/seeds/$target" -o "$out" -- dotnet "$bin/Velmora.Fuzz.dll" "$target" \
    >"$out.log" 2>&1 || { echo "fuzz $target: afl-fuzz failed, see $out.log"; tail -5 "$out.log"; found=1; continue; }
  stats="$out/default/fuzzer_stats"
  get() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
  echo "fuzz $target: $(get execs_done) execs in $(get run_time) s ($(get execs_per_sec)/s), $(get corpus_count) paths," \
    "coverage $(get bitmap_cvg) of the map ($(get edges_found) edges), $(get saved_crashes) crashes, $(get saved_hangs) hangs"
  [ "$(get saved_crashes)" = 0 ] && [ "$(get saved_hangs)" = 0 ] || found=1
done
if [ $found = 0 ]; then rm -rf "$work"; else echo "fuzz: findings kept in $work"; fi
exit $found

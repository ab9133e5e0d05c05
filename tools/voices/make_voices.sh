#!/usr/bin/env bash
# Regenerates the soldiers' voice lines under src/Content/assets/voices/<lang>/<kind>_<n>.wav from lines.tsv.
# Needs espeak-ng and sox (Debian: apt-get install -y espeak-ng sox). The game only reads the files.
# Each line is spoken by one of three speakers, then shaped like a shouted line over a field radio:
# band-limited, driven, compressed, with a short squelch at the end; 11,025 Hz mono 16-bit PCM, no dither and a
# fixed random seed (so the same lines give the same files).
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../src/Content/assets/voices"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "make_voices: $tool is not installed" >&2; exit 1; }
done

# speaker -> espeak variant, pitch (0-99), words per minute
speaker_args() {
  case "$1" in
    a) echo "m3 42 185" ;;
    b) echo "m7 22 170" ;;
    c) echo "croak 34 180" ;;
    *) echo "make_voices: unknown speaker '$1'" >&2; return 1 ;;
  esac
}

# the radio squelch that closes every line
sox -R -D -n -r 11025 -c 1 -b 16 "$work/squelch.wav" synth 0.07 whitenoise vol 0.25 highpass 900 lowpass 3000 fade t 0.005 0.07 0.03

rm -rf "$out"
declare -A count
while IFS=$'\t' read -r lang kind speaker text; do
  [[ -z "${lang}" || "${lang}" == \#* ]] && continue
  read -r variant pitch speed < <(speaker_args "$speaker")
  key="$lang/$kind"
  n=$(( ${count[$key]:-0} + 1 ))
  count[$key]=$n
  mkdir -p "$out/$lang"
  espeak-ng -v "$lang+$variant" -p "$pitch" -s "$speed" -a 190 -w "$work/raw.wav" -- "$text"
  # trim the synthesiser's silence, shape the tone, then add the squelch
  sox -R -D "$work/raw.wav" -r 11025 -c 1 -b 16 "$work/shaped.wav" \
    silence -l 1 0.01 0.5% -1 0.12 0.5% \
    gain -4 highpass 320 lowpass 3300 overdrive 14 10 gain -8 \
    compand 0.005,0.12 -70,-70,-40,-18,-20,-7,0,-3 -2 -90 0.01 \
    gain -6 equalizer 1800 1.2q 5 lowpass 3400 \
    pad 0.02 0 norm -1.5
  sox -R -D "$work/shaped.wav" "$work/squelch.wav" "$out/$key"_"$n".wav
  echo "$key $n: $text"
done < "$here/lines.tsv"

du -sh "$out"
